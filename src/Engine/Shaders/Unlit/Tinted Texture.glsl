// The texel tinted by the material's colour; the vertex colour is ignored.
#pragma tag RenderType Transparent
#pragma tag Opaque _MainTex _Color
#include "Include/Sprite"
uniform vec4 _Color;

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_MainTex, v_UV) * premultiply(_Color);
}
#endif
