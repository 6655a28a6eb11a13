// A pictured title under a band of light: "_SrcTex" is the title's picture, "_ShineTex" the band, tiled by its
// scale and slid across by its offset. The light shows only where the title is, and the tint's alpha fades both.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform sampler2D _SrcTex;
uniform sampler2D _ShineTex;
uniform vec4 _ShineTex_ST;

#ifdef FRAGMENT
void main()
{
    vec4 title = texture(_SrcTex, v_UV);
    vec4 shine = texture(_ShineTex, v_UV * _ShineTex_ST.xy + _ShineTex_ST.zw);
    o_Color = vec4(title.rgb + shine.rgb * title.a, title.a) * v_Color.a;
}
#endif
