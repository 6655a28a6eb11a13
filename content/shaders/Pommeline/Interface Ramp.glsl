// Greyscale interface art coloured by the interface ramp: the texel's grey picks the shade along a row, and the
// vertex colour's green picks the row, (row + 0.5) / rows counted from the bottom. Alpha is the texel's.
// With CLIP_HEIGHT, what lies outside a band of the world's height, "_PositionBottom" to "_PositionTop", is cut
// away: a scrolling list's art stops at its window.
#pragma tag RenderType Transparent
#pragma keywords CLIP_HEIGHT
#include "Include/Sprite"

uniform sampler2D _RampTex;
uniform float _PositionTop;
uniform float _PositionBottom;

#ifdef FRAGMENT
void main()
{
#ifdef CLIP_HEIGHT
    if (v_World.y < _PositionBottom || v_World.y > _PositionTop)
        discard;
#endif
    vec4 t = texture(_MainTex, v_UV);
    vec4 ramp = texture(_RampTex, vec2(t.r, clamp(v_Color.g, 0.0, 1.0)));
    float alpha = t.a * ramp.a * v_Color.a;
    o_Color = vec4(ramp.rgb * alpha, alpha);
}
#endif
