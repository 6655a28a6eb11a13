// A sprite: the texel tinted by the vertex colour.
#pragma tag RenderType Transparent
#pragma tag Opaque _MainTex Vertex
#pragma tag ReplacementType Clothing
#include "Include/Sprite"

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_MainTex, v_UV) * premultiply(v_Color);
}
#endif
