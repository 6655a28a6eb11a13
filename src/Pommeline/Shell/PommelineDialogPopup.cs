using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.Shell;

/// <summary>
/// The game-styled notification: a title, a message and one confirm button over the screen. Every way out (the
/// confirm button, the close button, a tap anywhere around the panel, the back arrow) confirms it, so its close
/// callback always runs.
/// </summary>
public class PommelineDialogPopup : View
{
    public const string TITLE_PARAMETER = "TITLE_PARAMETER";
    public const string MESSAGE_PARAMETER = "MESSAGE_PARAMETER";
    public const string CONFIRM_TEXT_PARAMETER = "CONFIRM_TEXT_PARAMETER";
    public const string CLOSE_ACTION_PARAMTER = "CLOSE_ACTION_PARAMTER";

    public LocalizedText? m_TitleText;
    public LocalizedText? m_MessageText;
    public LocalizedText? m_ConfirmButtonText;
    public UIButton? m_CloseButton;
    public UIButton? m_FullScreenCloseButton;
    public UIButton? m_ConfirmButton;

    Action? m_OnClose;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        Subscribe(true);
        Show(m_TitleText, parameters, TITLE_PARAMETER);
        Show(m_MessageText, parameters, MESSAGE_PARAMETER);
        Show(m_ConfirmButtonText, parameters, CONFIRM_TEXT_PARAMETER);
        if (parameters.GetValueOrDefault(CLOSE_ACTION_PARAMTER) is Action onClose)
            m_OnClose = onClose;
    }

    public void Confirm()
    {
        Subscribe(false);
        var onClose = m_OnClose;
        m_OnClose = null;
        onClose?.Invoke();
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(FlowManager.FLOW_ACTION_CLOSE);
    }

    // The top bar's back arrow and the back key close the view through the flow, not through one of its buttons;
    // the close callback runs all the same, or whoever waits on it would wait for ever.
    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        Subscribe(false);
        var onClose = m_OnClose;
        m_OnClose = null;
        onClose?.Invoke();
        base.CloseView(parameters);
    }

    void Subscribe(bool on)
    {
        foreach (var button in (ReadOnlySpan<UIButton?>)[m_CloseButton, m_FullScreenCloseButton, m_ConfirmButton])
        {
            if (!button.IsAlive())
                continue;
            button.ButtonFiredResponse -= Confirm;
            if (on)
                button.ButtonFiredResponse += Confirm;
        }
    }

    // A text that is not given hides its widget; one given as something else than a text leaves it as authored.
    static void Show(LocalizedText? widget, IReadOnlyDictionary<string, object?> parameters, string key)
    {
        if (!widget.IsAlive())
            return;
        if (!parameters.TryGetValue(key, out var value))
        {
            widget.Owner.SetActive(false);
            return;
        }
        if (value is string text)
            widget.UpdateText(text);
    }
}
