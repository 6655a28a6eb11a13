using Tolva.Flow;
using Tolva.UI.Buttons;

namespace Pommeline.Shell;

/// <summary>
/// The game's dialog prompt: a panel with a title or message and up to two buttons, filled from the flow
/// parameters. Its buttons run the callbacks the parameters carry; a button or the back key with none closes it.
/// </summary>
public class MessageDialogView : DialogView
{
    public UIButton? m_ConfirmButton;
    public UIButton? m_CancelButton;
    Action? m_Confirmed;
    Action? m_Cancelled;
    Action? m_Closed;

    protected override void Wake()
    {
        base.Wake();
        if (m_ConfirmButton.IsAlive())
            m_ConfirmButton.ButtonFiredResponse += Confirm;
        if (m_CancelButton.IsAlive())
            m_CancelButton.ButtonFiredResponse += Cancel;
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        m_Confirmed = parameters.GetValueOrDefault(FlowManager.DialogParameterKeys.CONFIRMED_ACTION) as Action;
        m_Cancelled = parameters.GetValueOrDefault(FlowManager.DialogParameterKeys.CANCELLED_ACTION) as Action;
        m_Closed = parameters.GetValueOrDefault(FlowManager.DialogParameterKeys.CLOSED_ACTION) as Action;
        Show(m_ConfirmButton, IsButtonEnabled(parameters, FlowManager.DialogParameterKeys.IS_CONFIRM_BUTTON_ENABLED));
        Show(m_CancelButton, IsButtonEnabled(parameters, FlowManager.DialogParameterKeys.IS_CANCEL_BUTTON_ENABLED));
    }

    public void Confirm() => RunOrClose(m_Confirmed);

    public void Cancel() => RunOrClose(m_Cancelled);

    protected override void OnViewClosed()
    {
        base.OnViewClosed();
        var closed = m_Closed;
        m_Closed = null;
        closed?.Invoke();
    }

    // Opened by an action of the description rather than a message box, the dialog shows its confirm button alone.
    static bool IsButtonEnabled(IReadOnlyDictionary<string, object?> parameters, string key) =>
        parameters.GetValueOrDefault(key) is bool enabled
            ? enabled
            : key == FlowManager.DialogParameterKeys.IS_CONFIRM_BUTTON_ENABLED;

    static void Show(UIButton? button, bool shown)
    {
        if (button.IsAlive())
            button.Owner.SetActive(shown);
    }

    static void RunOrClose(Action? callback)
    {
        if (callback is not null)
            callback();
        else if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(FlowConstants.Actions.CLOSE);
    }
}
