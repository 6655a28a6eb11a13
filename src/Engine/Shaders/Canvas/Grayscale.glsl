// Recolours an image by its brightness: dark parts take the outline colour, middle greys the base colour and light
// parts the highlight colour. Colours are clamped, so values given past 1 act as 1. Each step is a keyword of its
// own: the recolouring, the vertex colour's tint and the canvas's clipping and masks.
#pragma tag RenderType Transparent
#pragma keywords USE_GRAYSCALE_COLORING USE_VERTEX_COLORS CANVAS_UI
#include "Canvas/Include/Canvas"
uniform vec4 _GrayscaleOutlineColor;
uniform vec4 _GrayscaleBaseColor;
uniform vec4 _GrayscaleHighlightColor;

#ifdef FRAGMENT
void main()
{
    vec4 texel = texture(_MainTex, v_UV);
    vec3 straight = texel.a > 0.0 ? texel.rgb / texel.a : vec3(0.0);
    vec4 color = vec4(straight, texel.a);
#ifdef USE_GRAYSCALE_COLORING
    float light = dot(straight, vec3(0.299, 0.587, 0.114));
    vec4 outline = clamp(_GrayscaleOutlineColor, 0.0, 1.0);
    vec4 base = clamp(_GrayscaleBaseColor, 0.0, 1.0);
    vec4 highlight = clamp(_GrayscaleHighlightColor, 0.0, 1.0);
    color = light < 0.5 ? mix(outline, base, light * 2.0) : mix(base, highlight, light * 2.0 - 1.0);
    color.a *= texel.a;
#endif
#ifdef USE_VERTEX_COLORS
    color *= v_Color;
#endif
    o_Color = premultiply(color);
#ifdef CANVAS_UI
    o_Color *= canvasCoverage();
#endif
}
#endif
