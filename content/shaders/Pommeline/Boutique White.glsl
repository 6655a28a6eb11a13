// Boutique decor washing towards "_Color" by "_Ratio", faded by the tint's alpha and that of "_Color".
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform vec4 _Color;
uniform float _Ratio;

#ifdef FRAGMENT
void main()
{
    vec4 t = texture(_MainTex, v_UV);
    o_Color = vec4(mix(t.rgb, _Color.rgb * t.a, _Ratio), t.a) * (v_Color.a * _Color.a);
}
#endif
