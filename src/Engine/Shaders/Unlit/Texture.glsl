// The texel as it is; the vertex colour is ignored, as it may carry other data.
#pragma tag RenderType Transparent
#pragma tag Opaque _MainTex
#include "Include/Sprite"

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_MainTex, v_UV);
}
#endif
