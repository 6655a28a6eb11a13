/*
 * Each change of its own rectangle copies the parent's SizeDelta.Y into its own and leaves the
 * width delta alone.
 */
using Engine.Canvas;

namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>Takes its parent's height delta whenever its own rectangle changes size.</summary>
public sealed class UIScaleToParent : Component, IRectListener
{
    public void OnRectChanged() => FitToParent();

    public void FitToParent()
    {
        if (
            Owner.Get<RectTransform>() is not { } own
            || !Owner.Parent.IsAlive()
            || Owner.Parent.Get<RectTransform>() is not { } parent
        )
            return;
        // Writing only on a difference ends the loop if the write itself raises OnRectChanged.
        if (own.SizeDelta.Y != parent.SizeDelta.Y)
            own.SizeDelta = own.SizeDelta with { Y = parent.SizeDelta.Y };
    }
}
