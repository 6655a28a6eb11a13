namespace Engine.Animation;

/// <summary>Something the animation stage moves on once a frame, in scaled and unscaled seconds.</summary>
interface IAnimated
{
    void Advance(float delta, float unscaledDelta);
}
