// Boutique decor: the tint's green picks a row of "_RampTex" at v = 1 - green, and the page's grey picks the
// column; green 0 draws the page as it is. Only the tint's alpha fades the sprite. WITHOUT_RAMP draws every
// sprite as green 0 does: the software renderer runs both sides of a branch on every pixel, so a sprite that
// takes no row would still pay for the ramp's lookup.
#pragma tag RenderType Transparent
#pragma keywords WITHOUT_RAMP
#include "Include/Sprite"

uniform sampler2D _RampTex;

#ifdef FRAGMENT
void main()
{
    vec4 t = texture(_MainTex, v_UV);
#ifdef WITHOUT_RAMP
    o_Color = t * v_Color.a;
#else
    if (v_Color.g <= 0.0)
    {
        o_Color = t * v_Color.a;
        return;
    }
    float grey = t.a > 0.0 ? t.r / t.a : 0.0;
    vec3 ramp = texture(_RampTex, vec2(grey, 1.0 - v_Color.g)).rgb;
    o_Color = vec4(ramp * t.a, t.a) * v_Color.a;
#endif
}
#endif
