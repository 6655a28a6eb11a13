using System.Globalization;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.NativeUtilities.NativePopup;

/// <summary>
/// A platform alert with a callback per button. Button 0 is the cancel button that every alert needs; the proxy
/// receives the answer on its own object and removes that object once a pressed button has run.
/// </summary>
public sealed class NativePopupProxy : Component, INativePopupListener
{
    readonly SortedDictionary<int, Button> m_ButtonsByIndex = [];

    public bool IsCancellable { get; set; }

    public string? Message { get; set; }

    public string? Title { get; set; }

    public sealed class Button
    {
        public Action? Action { get; set; }

        public int Index { get; set; }

        public string Text { get; set; } = "";
    }

    public void SetButton(int index, string text, Action? action)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentNullException.ThrowIfNull(text);
        m_ButtonsByIndex[index] = new Button
        {
            Index = index,
            Text = text,
            Action = () =>
            {
                action?.Invoke();
                Owner.Destroy();
            },
        };
    }

    public void Show()
    {
        if (!m_ButtonsByIndex.TryGetValue(0, out var cancel))
            return;
        List<string?>? others = null;
        if (m_ButtonsByIndex.Count > 1)
        {
            others = [];
            foreach (var button in m_ButtonsByIndex.Values)
                others.Add(button.Text);
            others.Remove(cancel.Text);
        }
        Utils.ShowNativePopup(Title, Message, cancel.Text, others, Owner, IsCancellable);
    }

    public void OnNativePopupCancel(string buttonIndex) => OnButtonPressed(buttonIndex);

    public void OnNativePopupOtherButton(string buttonIndex) => OnButtonPressed(buttonIndex);

    public void OnButtonPressed(string text)
    {
        ArgumentNullException.ThrowIfNull(text, "index");
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            OnButtonPressed(number);
    }

    public void OnButtonPressed(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number, "index");
        if (m_ButtonsByIndex.TryGetValue(number, out var button))
            button.Action?.Invoke();
    }

    protected override void OnDestroy() => m_ButtonsByIndex.Clear();
}
