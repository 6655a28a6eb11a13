// The iris: the material's colour everywhere except inside two circles. Origins and radii are in world units
// from the centre of the quad, whose size in world units is "_Resolution"; each edge softens over
// "_FuzzRatio" of its radius.
#pragma tag RenderType Transparent
#include "Include/Sprite"
uniform vec4 _Color;
uniform vec4 _Resolution;
uniform vec4 _Origin;
uniform vec4 _SecondOrigin;
uniform float _Radius;
uniform float _SecondRadius;
uniform float _FuzzRatio;

#ifdef FRAGMENT
float outside(vec2 point, vec2 origin, float radius)
{
    float edge = max(radius * _FuzzRatio, 0.001);
    return smoothstep(radius - edge, radius, distance(point, origin));
}

void main()
{
    vec2 point = (v_UV - 0.5) * _Resolution.xy;
    float cover = min(outside(point, _Origin.xy, _Radius), outside(point, _SecondOrigin.xy, _SecondRadius));
    o_Color = premultiply(vec4(_Color.rgb, _Color.a * cover));
}
#endif
