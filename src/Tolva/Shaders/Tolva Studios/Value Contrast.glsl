// The picture as grey values with their contrast raised, so an artist can judge light against dark without colour.
#pragma tag RenderType Opaque
#include "Include/Sprite"

#ifdef FRAGMENT
void main()
{
    vec4 texel = texture(_MainTex, v_UV);
    vec3 straight = texel.a > 0.0 ? texel.rgb / texel.a : vec3(0.0);
    float value = dot(straight, vec3(0.299, 0.587, 0.114));
    value = clamp((value - 0.5) * 1.6 + 0.5, 0.0, 1.0);
    o_Color = vec4(vec3(value) * texel.a, texel.a);
}
#endif
