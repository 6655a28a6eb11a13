// A tinted sprite clipped to a band of the world's width.
#pragma tag RenderType Transparent
#define CLIP_WIDTH
#include "Include/Clip"

#ifdef FRAGMENT
void main()
{
    clip();
    o_Color = texture(_MainTex, v_UV) * premultiply(v_Color);
}
#endif
