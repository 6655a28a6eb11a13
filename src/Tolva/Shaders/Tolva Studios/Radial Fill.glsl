// A sprite revealed where its mask's value is at most "_Cutoff": nothing at 0, all of it at 1.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform sampler2D _MaskTex;
uniform float _Cutoff;

#ifdef FRAGMENT
void main()
{
    float value = texture(_MaskTex, v_UV).r;
    bool shown = _Cutoff >= 1.0 || (_Cutoff > 0.0 && value <= _Cutoff);
    o_Color = shown ? texture(_MainTex, v_UV) * premultiply(v_Color) : vec4(0.0);
}
#endif
