// A drop shadow: the vertex colour in the shape of the texture's alpha.
#pragma tag RenderType Transparent
#include "Include/Sprite"

#ifdef FRAGMENT
void main()
{
    o_Color = premultiply(v_Color) * texture(_MainTex, v_UV).a;
}
#endif
