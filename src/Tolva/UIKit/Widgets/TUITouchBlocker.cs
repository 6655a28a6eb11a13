using Engine.Canvas;
using Engine.Physics;
using Tolva.Input.Components;

namespace Tolva.UIKit.Widgets;

/// <summary>A touch blocker whose box takes the size of its canvas rectangle, so a canvas screen stops sprite touches.</summary>
public sealed class TUITouchBlocker : TouchBlocker, ITUIElement
{
    protected override void Wake() => MatchSize(Owner.Get<BoxCollider>(), Owner.Get<RectTransform>());

    public static void MatchSize(BoxCollider? box, RectTransform? rectangle)
    {
        if (box is not { IsDestroyed: false } || rectangle is not { IsDestroyed: false })
            return;
        var size = rectangle.Rect.Size;
        box.m_Size = new Vector3(size.X, size.Y, 0f);
    }
}
