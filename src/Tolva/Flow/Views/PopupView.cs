namespace Tolva.Flow;

/// <summary>
/// A popup view. Without a transition component it opens and closes like a plain view; a subclass that animates
/// calls <see cref="OnPopupViewOpened"/> when its entrance ends and <see cref="OnPopupViewClosed"/> when its exit ends.
/// </summary>
public class PopupView : View
{
    /// <summary>Whether something else ends the opening and closing, such as a bounce animation.</summary>
    protected virtual bool HasTransition => false;

    protected override void OnViewOpened()
    {
        if (!HasTransition)
            OnPopupViewOpened();
    }

    protected override void OnViewClosed()
    {
        if (!HasTransition)
            OnPopupViewClosed();
    }

    protected virtual void OnPopupViewOpened() => base.OnViewOpened();

    protected virtual void OnPopupViewClosed() => base.OnViewClosed();
}
