using Engine.Rendering.Components;

namespace Tolva.Cameras.Layout.Alignment;

/// <summary>Puts a scroller a quarter of the visible width right of the centre.</summary>
public sealed class RepositionScroller : Component
{
    protected override void Wake()
    {
        if (Camera.Main is not { } camera)
            return;
        var position = Owner.Position;
        Owner.Position = new Vector3(2f * camera.m_OrthographicSize * camera.Aspect * 0.25f, position.Y, position.Z);
    }
}
