// A picture cut to the circle that fits its quad, over a disc of "_Color" where the picture is clear: a client's
// headshot in its ring. The circle's edge softens over its outer hundredth or so, so it never shows steps.
#pragma tag RenderType Transparent
#include "Include/Sprite"
uniform vec4 _Color;

#ifdef FRAGMENT
void main()
{
    float radius = length(v_UV - 0.5) * 2.0;
    float inside = 1.0 - smoothstep(0.96, 1.0, radius);
    vec4 picture = texture(_MainTex, v_UV);
    vec4 disc = premultiply(_Color);
    o_Color = (picture + disc * (1.0 - picture.a)) * inside * v_Color.a;
}
#endif
