// An app icon of the drawer's tray, tinted by "_Color" and cut by the alpha of the mask in "_SrcTex"; without a
// mask the material keeps a plain white picture there, so the whole icon shows. The strip's ends cut it cleanly:
// nothing is drawn left of "_PositionLeft" or right of "_PositionRight", in world units.
#pragma tag RenderType Transparent
#define CLIP_WIDTH
#include "Include/Clip"
uniform sampler2D _SrcTex;
uniform vec4 _Color;

#ifdef FRAGMENT
void main()
{
    clip();
    vec4 icon = texture(_MainTex, v_UV);
    float cut = texture(_SrcTex, v_UV).a;
    o_Color = icon * premultiply(_Color) * cut * v_Color.a;
}
#endif
