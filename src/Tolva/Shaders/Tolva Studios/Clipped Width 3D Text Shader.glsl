// Text clipped to a band of the world's width: coverage in the atlas's alpha, colour from the vertices.
#pragma tag RenderType Transparent
#define CLIP_WIDTH
#include "Include/Clip"

#ifdef FRAGMENT
void main()
{
    clip();
    o_Color = premultiply(v_Color) * texture(_MainTex, v_UV).a;
}
#endif
