// Canvas text: glyph coverage in the atlas's alpha, coloured by the vertex colour.
#pragma tag RenderType Transparent
#include "Canvas/Include/Canvas"

#ifdef FRAGMENT
void main()
{
    o_Color = premultiply(v_Color) * texture(_MainTex, v_UV).a * canvasCoverage();
}
#endif
