// An app icon of the drawer's tray, tinted by "_Color" and cut by the alpha of the mask in "_SrcTex"; without a
// mask the material keeps a plain white picture there, so the whole icon shows.
#pragma tag RenderType Transparent
#include "Include/Sprite"
uniform sampler2D _SrcTex;
uniform vec4 _Color;

#ifdef FRAGMENT
void main()
{
    vec4 icon = texture(_MainTex, v_UV);
    float cut = texture(_SrcTex, v_UV).a;
    o_Color = icon * premultiply(_Color) * cut * v_Color.a;
}
#endif
