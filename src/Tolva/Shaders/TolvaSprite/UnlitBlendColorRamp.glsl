// Greyscale garments coloured by their ramp row, with a fabric pattern folded along the limbs.
#pragma tag RenderType Transparent
#pragma tag ReplacementType Clothing
#pragma keywords SIMPLE_PATTERN_ON
#include "Include/ColourRamp"

#ifdef FRAGMENT
void main()
{
    o_Color = colourRamp(texture(_MainTex, v_UV), v_Color, v_World.xy);
}
#endif
