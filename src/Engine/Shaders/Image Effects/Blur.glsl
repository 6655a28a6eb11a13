// One pass of a soft blur: nine taps of the source, spread by "_Spread" texels around each pixel.
#pragma tag RenderType Opaque
#include "Include/Sprite"
uniform vec4 _TexelSize;
uniform float _Spread;

#ifdef FRAGMENT
void main()
{
    vec2 step = _TexelSize.xy * _Spread;
    vec4 sum = texture(_MainTex, v_UV) * 4.0;
    sum += texture(_MainTex, v_UV + vec2(step.x, 0.0)) * 2.0;
    sum += texture(_MainTex, v_UV - vec2(step.x, 0.0)) * 2.0;
    sum += texture(_MainTex, v_UV + vec2(0.0, step.y)) * 2.0;
    sum += texture(_MainTex, v_UV - vec2(0.0, step.y)) * 2.0;
    sum += texture(_MainTex, v_UV + step);
    sum += texture(_MainTex, v_UV - step);
    sum += texture(_MainTex, v_UV + vec2(step.x, -step.y));
    sum += texture(_MainTex, v_UV + vec2(-step.x, step.y));
    o_Color = sum / 16.0;
}
#endif
