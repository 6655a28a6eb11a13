// Darkens the boutique with "_Color" and opens a soft hole around "_Origin" (world x, y) of "_Size" (width,
// height) times "_Ratio"; a ratio of 0 leaves no hole.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform vec4 _Color;
uniform float _Ratio;
uniform vec4 _Size;
uniform vec4 _Origin;

#ifdef FRAGMENT
void main()
{
    vec2 radius = max(_Size.xy * 0.5 * _Ratio, vec2(0.001));
    float distance = length((v_World.xy - _Origin.xy) / radius);
    float hole = _Ratio > 0.0 ? 1.0 - smoothstep(0.85, 1.15, distance) : 0.0;
    float alpha = _Color.a * (1.0 - hole);
    o_Color = vec4(_Color.rgb * alpha, alpha);
}
#endif
