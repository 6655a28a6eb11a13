// Draws garment silhouettes into sticker masks, and stickers that have no mask: the texel, without the vertex
// colour, which carries mask coordinates.
#pragma tag RenderType Transparent
#include "Include/Sprite"

#ifdef FRAGMENT
void main()
{
    o_Color = texture(_MainTex, v_UV);
}
#endif

// The sticker hit test. A garment piece covers what lies behind it with its index in red, read from its second
// texture coordinate, and nothing else: the picture tells which piece shows at each pixel.
#pragma program ReplacementType Clothing
uniform mat4 _ViewProjection;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;

#ifdef VERTEX
in vec3 a_Position;
in vec2 a_UV0;
in vec2 a_UV1;
out vec2 v_UV;
out float v_Index;

void main()
{
    gl_Position = _ViewProjection * vec4(a_Position, 1.0);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Index = a_UV1.x;
}
#endif

#ifdef FRAGMENT
in vec2 v_UV;
in float v_Index;
out vec4 o_Color;

void main()
{
    if (texture(_MainTex, v_UV).a < 0.5)
        discard;
    o_Color = vec4(v_Index, 0.0, 0.0, 1.0);
}
#endif

// The sticker's shape in the hit test: green added where the sticker shows, the piece's red left as it was.
#pragma program ReplacementType StickerCollision
#include "Include/Sprite"

#ifdef FRAGMENT
void main()
{
    if (texture(_MainTex, v_UV).a < 0.5)
        discard;
    o_Color = vec4(0.0, 1.0, 0.0, 0.0);
}
#endif
