// A canvas image: the texel tinted by the vertex colour.
#pragma tag RenderType Transparent
#include "Canvas/Include/Canvas"

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_MainTex, v_UV) * premultiply(v_Color) * canvasCoverage();
}
#endif
