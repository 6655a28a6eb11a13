// A sticker cut to its garment by a mask picture placed in the world: _MaskCenter is the world point at the
// picture's middle and _MaskSize its width and height in world units, so a texel shows only where the garment
// covers it. In the sticker hit test it draws as the sticker's shape.
#pragma tag RenderType Transparent
#pragma tag ReplacementType StickerCollision
#include "Include/Sprite"

uniform sampler2D _MaskTex;
uniform vec4 _MaskCenter;
uniform vec4 _MaskSize;

#ifdef FRAGMENT
void main()
{
    vec2 uv = (v_World.xy - _MaskCenter.xy) / max(_MaskSize.xy, vec2(1e-5)) + 0.5;
    float inside = all(greaterThanEqual(uv, vec2(0.0))) && all(lessThanEqual(uv, vec2(1.0))) ? 1.0 : 0.0;
    o_Color = texture(_MainTex, v_UV) * premultiply(v_Color) * texture(_MaskTex, uv).a * inside;
}
#endif
