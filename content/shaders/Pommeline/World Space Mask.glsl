// A tinted sprite shown only where a mask placed in the world has alpha.
#pragma tag RenderType Transparent
#include "Include/Sprite"

uniform sampler2D _MaskTex;
uniform vec4 _MaskCenter;
uniform mat4 _MaskRotationMatrix;
uniform vec4 _MaskSize;

#ifdef FRAGMENT
void main()
{
    vec3 local = (transpose(_MaskRotationMatrix) * vec4(v_World - _MaskCenter.xyz, 0.0)).xyz;
    vec2 uv = local.xy / _MaskSize.xy + 0.5;
    float inside = all(greaterThanEqual(uv, vec2(0.0))) && all(lessThanEqual(uv, vec2(1.0))) ? 1.0 : 0.0;
    o_Color = texture(_MainTex, v_UV) * premultiply(v_Color) * texture(_MaskTex, uv).a * inside;
}
#endif
