using Tolva.Foundation.Observers;
using Tolva.Input.Components;

namespace Tolva.Media.Movies.Screen;

/// <summary>The touch area with the movie's action button: a fired button hides and hands over to the caller.</summary>
public sealed class NativeMoviePlayerActionComponent : NativeMoviePlayerComponent
{
    public override void OnNotify(ISubject subject, object? args)
    {
        if (!m_Button.IsAlive() || subject != m_Button || args is not ButtonComponent.ButtonState.ButtonFire)
            return;
        if (!m_IsButtonAlwaysVisible)
            ShowButton(false);
        NativeMoviePlayerView.OnActionButtonFire?.Invoke();
    }
}
