// One flat colour from the material.
#pragma tag RenderType Transparent
#include "Include/Sprite"
uniform vec4 _Color;

#ifdef FRAGMENT
void main()
{
    o_Color = premultiply(_Color);
}
#endif
