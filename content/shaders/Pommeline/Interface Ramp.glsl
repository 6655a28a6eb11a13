// Greyscale interface art coloured by the interface ramp: the texel's grey picks the shade along a row, and the
// vertex colour's green picks the row, (row + 0.5) / rows counted from the bottom. Alpha is the texel's.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform sampler2D _RampTex;

#ifdef FRAGMENT
void main()
{
    vec4 t = texture(_MainTex, v_UV);
    vec4 ramp = texture(_RampTex, vec2(t.r, clamp(v_Color.g, 0.0, 1.0)));
    float alpha = t.a * ramp.a * v_Color.a;
    o_Color = vec4(ramp.rgb * alpha, alpha);
}
#endif
