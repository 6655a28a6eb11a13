/*
 * Lets an observer ask, inside its callback, whether a notification reports a given state of a
 * given button. The public tests differ only in the state they hand to the shared check, and
 * UIButton's instance methods forward here.
 */
using Tolva.Foundation.Observers;
using Tolva.Input.Components;

namespace Tolva.UI.Buttons;

/// <summary>The notification tests of <see cref="UIButton"/> as functions, for observers that hold the button.</summary>
public static class UIButtonExtensions
{
    public static bool IsFired(this UIButton button, ISubject subject, object? args) =>
        Is(button, subject, args, ButtonComponent.ButtonState.ButtonFire);

    public static bool IsDown(this UIButton button, ISubject subject, object? args) =>
        Is(button, subject, args, ButtonComponent.ButtonState.ButtonDown);

    public static bool IsUp(this UIButton button, ISubject subject, object? args) =>
        Is(button, subject, args, ButtonComponent.ButtonState.ButtonUp);

    public static bool IsCanceled(this UIButton button, ISubject subject, object? args) =>
        Is(button, subject, args, ButtonComponent.ButtonState.ButtonCancel);

    /// <summary>
    /// The state is read from args, since the button's own returns to idle after notifying. Another
    /// sender, null or any other argument type gives false.
    /// </summary>
    static bool Is(UIButton button, ISubject subject, object? args, ButtonComponent.ButtonState state) =>
        ReferenceEquals(subject, button) && args is ButtonComponent.ButtonState given && given == state;
}
