// Glyphs: the atlas holds coverage in alpha, and the vertex colour gives each glyph, outline and underlay its
// colour.
#pragma tag RenderType Transparent
#include "Include/Sprite"

#ifdef FRAGMENT
void main()
{
    o_Color = premultiply(v_Color) * texture(_MainTex, v_UV).a;
}
#endif
