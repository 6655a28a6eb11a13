// Draws garment silhouettes into sticker masks, and stickers that have no mask: the texel, without the vertex
// colour, which carries mask coordinates.
#pragma tag RenderType Transparent
#include "Include/Sprite"

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_MainTex, v_UV);
}
#endif
