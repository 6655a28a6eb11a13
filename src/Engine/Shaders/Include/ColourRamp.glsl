// Garment colouring shared by the full and the low-end ramp shaders. A garment piece's vertex colour is data:
// red = its fold slot / 255, green = its garment ramp row and blue = its fabric ramp row, both (i + 0.5) / 63.
// The page texel's grey is the ramp coordinate. Define RAMP_LOW_END before including this for the low-end path.
#include "Include/Sprite"

#define RAMP_ROWS 63.0
#define PASS_THROUGH_ROW 62
#define FOLD_SLOTS 16
#define OUTLINE_GREY 0.08

uniform sampler2D _ColourTex;
uniform sampler2D _PatternTex;
uniform vec4 _PatternTex_ST;
uniform sampler2D _PatternColourTex;
uniform vec4 _RefPointAndVectors[FOLD_SLOTS];
uniform vec4 _MedianRightAndStartUVs[FOLD_SLOTS];

#ifdef RAMP_LOW_END
// A low-end renderer sets the slots one by one; when only memory is low they arrive as the arrays above.
uniform vec4 _RefPointAndVector1;
uniform vec4 _RefPointAndVector2;
uniform vec4 _RefPointAndVector3;
uniform vec4 _RefPointAndVector4;
uniform vec4 _RefPointAndVector5;
uniform vec4 _RefPointAndVector6;
uniform vec4 _RefPointAndVector7;
uniform vec4 _RefPointAndVector8;
uniform vec4 _RefPointAndVector9;
uniform vec4 _RefPointAndVector10;
uniform vec4 _MedianRightAndStartUVs1;
uniform vec4 _MedianRightAndStartUVs2;
uniform vec4 _MedianRightAndStartUVs3;
uniform vec4 _MedianRightAndStartUVs4;
uniform vec4 _MedianRightAndStartUVs5;
uniform vec4 _MedianRightAndStartUVs6;
uniform vec4 _MedianRightAndStartUVs7;
uniform vec4 _MedianRightAndStartUVs8;
uniform vec4 _MedianRightAndStartUVs9;
uniform vec4 _MedianRightAndStartUVs10;
#endif

#ifdef FRAGMENT
// A 1 x 1 texture (the transparent "none", or the white one bound when nothing is set) means "no texture".
bool isEmpty(sampler2D tex)
{
    ivec2 size = textureSize(tex, 0);
    return size.x <= 1 && size.y <= 1;
}

#ifdef RAMP_LOW_END
vec4 pick(vec4 single, vec4 fromArray)
{
    return single != vec4(0.0) ? single : fromArray;
}

vec4 slotA(int k)
{
    vec4 a = _RefPointAndVectors[k];
    if (k == 0) return pick(_RefPointAndVector1, a);
    if (k == 1) return pick(_RefPointAndVector2, a);
    if (k == 2) return pick(_RefPointAndVector3, a);
    if (k == 3) return pick(_RefPointAndVector4, a);
    if (k == 4) return pick(_RefPointAndVector5, a);
    if (k == 5) return pick(_RefPointAndVector6, a);
    if (k == 6) return pick(_RefPointAndVector7, a);
    if (k == 7) return pick(_RefPointAndVector8, a);
    if (k == 8) return pick(_RefPointAndVector9, a);
    if (k == 9) return pick(_RefPointAndVector10, a);
    return a;
}

vec4 slotB(int k)
{
    vec4 b = _MedianRightAndStartUVs[k];
    if (k == 0) return pick(_MedianRightAndStartUVs1, b);
    if (k == 1) return pick(_MedianRightAndStartUVs2, b);
    if (k == 2) return pick(_MedianRightAndStartUVs3, b);
    if (k == 3) return pick(_MedianRightAndStartUVs4, b);
    if (k == 4) return pick(_MedianRightAndStartUVs5, b);
    if (k == 5) return pick(_MedianRightAndStartUVs6, b);
    if (k == 6) return pick(_MedianRightAndStartUVs7, b);
    if (k == 7) return pick(_MedianRightAndStartUVs8, b);
    if (k == 8) return pick(_MedianRightAndStartUVs9, b);
    if (k == 9) return pick(_MedianRightAndStartUVs10, b);
    return b;
}
#else
vec4 slotA(int k) { return _RefPointAndVectors[k]; }
vec4 slotB(int k) { return _MedianRightAndStartUVs[k]; }
#endif

float cross2(vec2 a, vec2 b)
{
    return a.x * b.y - a.y * b.x;
}

// The pattern's coordinate in the frame of the limb under the pixel. The axes are not normalised: their
// length cancels the limb's stretching.
vec2 foldCoordinate(vec2 p, int k)
{
    if (k >= FOLD_SLOTS - 1)
        return p;
    vec4 a = slotA(k);
#ifdef SIMPLE_PATTERN_ON
    vec2 d = p - a.xy;
    return vec2(cross2(d, a.zw), dot(d, a.zw));
#else
    vec2 n = slotB(k).xy;
    if (n == vec2(0.0))
        n = a.zw;
    int j = dot(p - slotA(k + 1).xy, n) >= 0.0 ? k + 1 : k;
    vec4 aj = slotA(j);
    vec2 d = p - aj.xy;
    // Negated so that patterns stay upright on limbs that hang down.
    return -vec2(cross2(d, aj.zw), dot(d, aj.zw) + slotB(j).w);
#endif
}

vec4 colourRamp(vec4 t, vec4 data, vec2 world)
{
    int row = int(floor(data.g * RAMP_ROWS));
    // Uncoloured pieces, coloured trims among them, share the material and show their texel unchanged. Garment
    // pages hold straight alpha, since their grey is a ramp coordinate, so the texel is premultiplied here.
    if (row >= PASS_THROUGH_ROW)
        return vec4(t.rgb * t.a, t.a);
    vec4 base = isEmpty(_ColourTex) ? vec4(t.rgb, 1.0) : texture(_ColourTex, vec2(t.r, data.g));
    vec3 colour = base.rgb;
    float cover = 0.0;
    bool patterned = !isEmpty(_PatternTex);
#if defined(RAMP_LOW_END) && !defined(HAS_PATTERN)
    patterned = false;
#endif
#ifdef SIMPLE_GREYSCALE_ON
    patterned = false;
#endif
    if (patterned)
    {
        vec2 q = foldCoordinate(world, int(floor(data.r * 255.0 + 0.5)));
        // The offset carries the pattern's turn as (sin, cos); unset, it does not turn.
        vec2 sc = _PatternTex_ST.zw == vec2(0.0) ? vec2(0.0, 1.0) : _PatternTex_ST.zw;
        vec2 uv = vec2(q.x * sc.y - q.y * sc.x, q.x * sc.x + q.y * sc.y) * _PatternTex_ST.xy;
        vec4 f = texture(_PatternTex, uv);
        vec4 ink = isEmpty(_PatternColourTex) ? f : texture(_PatternColourTex, vec2(f.r, data.b));
        // The darkest greys are the piece's outline, which the print never covers.
        cover = f.a * ink.a * smoothstep(OUTLINE_GREY, OUTLINE_GREY * 3.0, t.r);
        colour = mix(colour, ink.rgb * (0.5 + 0.5 * t.r), cover);
    }
    float alpha = t.a * max(base.a, cover) * data.a;
    return vec4(colour * alpha, alpha);
}
#endif
