// The hub button's icon: "_MainTex" cut by the alpha of "_MaskTex", with "_OutlineTex" laid over it. A light band
// sweeps across it as "_ShineLocation" runs from 0 to 2 (off at either end), and "_FlashAmount" whitens it.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform sampler2D _MaskTex;
uniform sampler2D _OutlineTex;
uniform float _ShineLocation;
uniform float _FlashAmount;

#ifdef FRAGMENT
const float BAND_WIDTH = 0.18;
const float BAND_SLANT = 0.35;
const float BAND_STRENGTH = 0.6;

void main()
{
    // Mask and outline cover the quad whatever scale the icon's picture is drawn at.
    vec2 uv = (v_UV - _MainTex_ST.zw) / max(abs(_MainTex_ST.xy), vec2(1e-6)) * sign(_MainTex_ST.xy);
    float cut = texture(_MaskTex, uv).a;
    vec4 icon = texture(_MainTex, v_UV) * cut;

    // The band leans with the light from the upper left: at 0 it lies past the lower left corner, at 2 past the
    // upper right one.
    float along = (uv.x + uv.y * BAND_SLANT) / (1.0 + BAND_SLANT);
    float centre = _ShineLocation - 0.5;
    float band = 1.0 - smoothstep(0.0, BAND_WIDTH, abs(along - centre) * 2.0 - BAND_WIDTH);
    band *= step(0.001, _ShineLocation) * step(_ShineLocation, 1.999);
    icon.rgb += vec3(band * BAND_STRENGTH * icon.a);
    icon.rgb = mix(icon.rgb, vec3(icon.a), clamp(_FlashAmount, 0.0, 1.0));

    vec4 outline = texture(_OutlineTex, uv);
    o_Color = (outline + icon * (1.0 - outline.a)) * v_Color.a;
}
#endif
