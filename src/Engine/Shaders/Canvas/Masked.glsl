// An image cut to a shape: the texel times the alpha of "_SrcTex", read across the image's rectangle.
#pragma tag RenderType Transparent
#include "Canvas/Include/Canvas"
uniform sampler2D _SrcTex;

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_MainTex, v_UV) * texture(_SrcTex, v_UV1).a * premultiply(v_Color) * canvasCoverage();
}
#endif
