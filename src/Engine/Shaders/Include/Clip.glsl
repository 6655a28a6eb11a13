// Cuts away what lies outside a band of the world: between "_PositionBottom" and "_PositionTop" in y, or with
// CLIP_WIDTH between "_PositionLeft" and "_PositionRight" in x (older content sets the bottom and top names).
#include "Include/Sprite"

uniform float _PositionTop;
uniform float _PositionBottom;
uniform float _PositionLeft;
uniform float _PositionRight;

#ifdef FRAGMENT
void clip()
{
#ifdef CLIP_WIDTH
    bool own = _PositionLeft != 0.0 || _PositionRight != 0.0;
    float low = own ? _PositionLeft : _PositionBottom;
    float high = own ? _PositionRight : _PositionTop;
    if (v_World.x < low || v_World.x > high)
        discard;
#else
    if (v_World.y < _PositionBottom || v_World.y > _PositionTop)
        discard;
#endif
}
#endif
