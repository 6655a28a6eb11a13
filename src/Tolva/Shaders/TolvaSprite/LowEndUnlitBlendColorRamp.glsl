// The garment ramp shader for weak renderers: the pattern only when asked for, at most ten fold slots.
#pragma tag RenderType Transparent
#pragma tag ReplacementType Clothing
#pragma keywords SIMPLE_PATTERN_ON HAS_PATTERN ANDROID_LOW_END SIMPLE_GREYSCALE_ON
#define RAMP_LOW_END
#include "Include/ColourRamp"

#ifdef FRAGMENT
void main()
{
    o_Color = colourRamp(texture(_MainTex, v_UV), v_Color, v_World.xy);
}
#endif
