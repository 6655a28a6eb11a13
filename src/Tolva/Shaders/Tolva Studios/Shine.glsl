// A shine: the scrolled "_MainTex" seen through "_MaskTex", tinted by the vertex colour.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform sampler2D _MaskTex;
uniform vec4 _MaskTex_ST;


#ifdef FRAGMENT
void main()
{
    vec2 maskUV = (v_UV - _MainTex_ST.zw) / max(abs(_MainTex_ST.xy), vec2(1e-6)) * sign(_MainTex_ST.xy);
    maskUV = maskUV * _MaskTex_ST.xy + _MaskTex_ST.zw;
    o_Color = texture(_MainTex, v_UV) * premultiply(v_Color) * texture(_MaskTex, maskUV).a;
}
#endif
