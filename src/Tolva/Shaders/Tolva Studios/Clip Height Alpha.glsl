// A tinted sprite clipped to a band of the world's height.
#pragma tag RenderType Transparent
#include "Include/Clip"

#ifdef FRAGMENT
void main()
{
    clip();
    o_Color = texture(_MainTex, v_UV) * premultiply(v_Color);
}
#endif
