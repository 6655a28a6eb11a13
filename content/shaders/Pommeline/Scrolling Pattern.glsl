// A repeating pattern: "_PatternTex" tiled by its scale and slid by its offset, tinted by the vertex colour.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform sampler2D _PatternTex;
uniform vec4 _PatternTex_ST;

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_PatternTex, v_UV * _PatternTex_ST.xy + _PatternTex_ST.zw) * premultiply(v_Color);
}
#endif
