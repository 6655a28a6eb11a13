// Flashes a sprite towards a colour by "_Ratio", keeping its shape.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform vec4 _Color;
uniform float _Ratio;

#ifdef FRAGMENT
void main()
{
    vec4 t = texture(_MainTex, v_UV);
    o_Color = vec4(mix(t.rgb, _Color.rgb * t.a, _Ratio), t.a);
}
#endif
