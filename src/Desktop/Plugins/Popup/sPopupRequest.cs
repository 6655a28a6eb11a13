namespace Desktop.Plugins.Popup;

/// <summary>One alert: its texts, its buttons (cancel first) and the object that hears the answer.</summary>
public readonly record struct sPopupRequest(
    string Title,
    string Message,
    IReadOnlyList<string> Buttons,
    string Receiver,
    bool IsCancellable
);
