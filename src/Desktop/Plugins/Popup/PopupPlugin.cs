using Engine.Native;

namespace Desktop.Plugins.Popup;

/// <summary>
/// The desktop's alert: it keeps the alerts asked for, one showing at a time, and answers the pressed button by
/// message, the cancel button as "OnNativePopupCancel" with 0 and the others as "OnNativePopupOtherButton" from 1.
/// </summary>
public sealed class PopupPlugin
{
    public const string CLASS_NAME = "com.NativeUtilities.NativePopup.NativePopup";
    public const string CANCEL_MESSAGE = "OnNativePopupCancel";
    public const string OTHER_BUTTON_MESSAGE = "OnNativePopupOtherButton";

    readonly Queue<sPopupRequest> m_Waiting = new();

    /// <summary>Raised when an alert starts showing, so that a view can draw it.</summary>
    public event Action<sPopupRequest>? Shown;

    public sPopupRequest? Current { get; private set; }

    public void ShowPopup(
        string title,
        string message,
        string cancelButtonTitle,
        string otherButtonTitles,
        string separator,
        string receiver,
        bool isCancellable
    )
    {
        string[] others =
            string.IsNullOrEmpty(otherButtonTitles) || string.IsNullOrEmpty(separator)
                ? string.IsNullOrEmpty(otherButtonTitles)
                    ? []
                    : [otherButtonTitles]
                : otherButtonTitles.Split(separator);
        var request = new sPopupRequest(title, message, [cancelButtonTitle, .. others], receiver, isCancellable);
        if (Current is null)
            Begin(request);
        else
            m_Waiting.Enqueue(request);
    }

    /// <summary>Answers the showing alert with a button, 0 being cancel; false when none shows or no such button exists.</summary>
    public bool Press(int button)
    {
        if (Current is not { } current || button < 0 || button >= current.Buttons.Count)
            return false;
        Close(current, button == 0 ? CANCEL_MESSAGE : OTHER_BUTTON_MESSAGE, button);
        return true;
    }

    /// <summary>Dismisses a cancellable alert without a button, which the game hears as its cancel button.</summary>
    public bool Dismiss()
    {
        if (Current is not { IsCancellable: true } current)
            return false;
        Close(current, CANCEL_MESSAGE, 0);
        return true;
    }

    void Close(sPopupRequest current, string message, int button)
    {
        Current = null;
        if (current.Receiver.Length > 0)
            NativeBridge.SendMessage(
                current.Receiver,
                message,
                button.ToString(System.Globalization.CultureInfo.InvariantCulture)
            );
        if (m_Waiting.TryDequeue(out var next))
            Begin(next);
    }

    void Begin(sPopupRequest request)
    {
        Current = request;
        Shown?.Invoke(request);
    }
}
