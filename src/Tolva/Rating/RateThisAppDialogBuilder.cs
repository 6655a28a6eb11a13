/*
 * Shows the localized rating dialog and decides what its confirm button leads to. With the gate
 * off, a confirm rates at once; with it on, an age gate opens first and only its success rates.
 * Both ways end in the manager's HandleRateItPressed followed by the "CLOSE" flow action, and both
 * do nothing when the manager does not exist.
 */
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.Settings.Screen;
using Tolva.UIKit.Dialogs;

namespace Tolva.Rating;

/// <summary>The app's own rating dialog; its confirm button passes the parental gate first unless switched off.</summary>
public sealed class RateThisAppDialogBuilder
{
    public const string TITLE_KEY = "RATE_APP_BTN";
    public const string MESSAGE_KEY = "RATE_THIS_APP_MSG";
    public const string CONFIRM_KEY = "RATE_THIS_APP_YES";
    public const string CLOSE = "CLOSE";

    Action? m_Closed;

    public bool UseAgeGate { get; set; } = true;

    public int MaxAgeGateAttempts { get; set; } = 2;

    public event Action Closed
    {
        add => m_Closed += value;
        remove => m_Closed -= value;
    }

    public void Show()
    {
        var dialog = new DialogBuilder
        {
            IsLocalized = true,
            IsInternetEnabled = true,
            ConfirmButtonText = CONFIRM_KEY,
            MessageText = MESSAGE_KEY,
            TitleText = TITLE_KEY,
        };
        // The lambda reads m_Closed when the dialog closes, so handlers added after Show are still
        // called.
        dialog.Closed += () => m_Closed?.Invoke();
        dialog.Confirmed += OnConfirmed;
        dialog.ShowDialog();
    }

    void OnConfirmed()
    {
        if (!UseAgeGate)
        {
            Rate();
            return;
        }
        var gate = new AgeGateBuilder { MaxAttempts = MaxAgeGateAttempts };
        // A failed gate closes the dialog without opening the store page or marking the app as
        // rated.
        gate.Failed += CloseWhenIdle;
        gate.Succeeded += () =>
        {
            // Checked when the gate answers, not when it opens, since the manager may have gone in
            // the meantime.
            if (RateThisAppManager.IsInstanceNull)
                return;
            RateThisAppManager.Instance.HandleRateItPressed();
            CloseWhenIdle();
        };
        gate.ShowAgeGate();
    }

    static void Rate()
    {
        if (RateThisAppManager.IsInstanceNull)
            return;
        RateThisAppManager.Instance.HandleRateItPressed();
        Close();
    }

    // The gate answers while it closes; the dialog's close must wait for the flow to be idle.
    static void CloseWhenIdle()
    {
        if (!RateThisAppManager.IsInstanceNull)
            DeferredFlowAction.TriggerWhenIdle(RateThisAppManager.Instance, CLOSE);
    }

    /// <summary>
    /// Triggers the action at once, which suits the path without a gate, where no second dialog is
    /// closing.
    /// </summary>
    static void Close()
    {
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(CLOSE);
    }
}
