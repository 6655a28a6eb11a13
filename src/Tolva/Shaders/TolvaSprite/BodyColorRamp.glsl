// Body pieces: the texel's grey picks the shade within the piece's column of the body ramp. The vertex colour
// is data: red = the column's left edge, green = the row's v, counted from the top as the body ramp runs.
#pragma tag RenderType Transparent
#include "Include/Sprite"

#define COLUMN_WIDTH 0.198

uniform sampler2D _ColourTex;

#ifdef FRAGMENT
void main()
{
    vec4 t = texture(_MainTex, v_UV);
    vec4 ramp = texture(_ColourTex, vec2(v_Color.r + t.r * COLUMN_WIDTH, clamp(v_Color.g, 0.0, 1.0)));
    float alpha = t.a * ramp.a;
    o_Color = vec4(ramp.rgb * alpha, alpha);
}
#endif
