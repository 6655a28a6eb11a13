// A sticker cut by its garment's mask. The vertex colour holds the mask coordinate in red and green (its
// alpha is 0), so it is read as data and never tints.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform sampler2D _MaskTex;

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_MainTex, v_UV) * texture(_MaskTex, v_Color.rg).a;
}
#endif
