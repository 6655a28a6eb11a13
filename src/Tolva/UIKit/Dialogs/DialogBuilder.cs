using Engine.Canvas;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.UIKit.Styles;
using Keys = Tolva.UIKit.Dialogs.DialogPromptView.FlowParameterKeys;

namespace Tolva.UIKit.Dialogs;

/// <summary>
/// Describes a dialog (texts, buttons, callbacks, flags) and shows it: the description becomes the flow parameters
/// of the dialog prompt, opened through a flow action. A builder is filled and shown once.
/// </summary>
public sealed class DialogBuilder
{
    public const string DEBUG_TAG = "TolvaUI";

    public static class FlowActionKeys
    {
        public const string CLOSE = "CLOSE";
    }

    readonly Dictionary<string, Action> m_DynamicButtons = [];
    readonly List<string> m_DynamicButtonOrder = [];
    readonly Dictionary<string, object?> m_FlowParameters = [];
    readonly List<RectTransform> m_DynamicContent = [];

    public TUIStyleResource? Style { get; set; }
    public bool IsBackgroundButtonEnabled { get; set; } = true;
    public bool IsOverlayEnabled { get; set; } = true;

    /// <summary>Whether every text is a localization key.</summary>
    public bool IsLocalized { get; set; }
    public string? CancelButtonText { get; set; }
    public string? ConfirmButtonText { get; set; }
    public string FlowAction { get; set; } = FlowConstants.Actions.GO_TO_DIALOG_PROMPT;
    public string? MessageText { get; set; }
    public string? ScrollMessageText { get; set; }
    public string? TitleText { get; set; }

    /// <summary>The largest best-fit size of the texts on a phone; -1 keeps the prompt's own.</summary>
    public int TextSizeOverride { get; set; } = -1;
    public bool IsCloseButtonActive { get; set; } = true;
    public bool IsInternetEnabled { get; set; }

    /// <summary>Extra parameters, copied over the dialog's own.</summary>
    public Dictionary<string, object?> FlowParameters => m_FlowParameters;

    public event Action? Cancelled;
    public event Action? Closed;
    public event Action? Confirmed;
    public event Action? Opened;

    /// <summary>Adds a button under the others; ignored for an empty text, a text already used or no callback.</summary>
    public void AddButton(string? text, Action? callback)
    {
        if (callback is null || string.IsNullOrEmpty(text) || !m_DynamicButtons.TryAdd(text, callback))
            return;
        m_DynamicButtonOrder.Add(text);
    }

    public void AddContent(RectTransform? rectangle)
    {
        if (rectangle is not null)
            m_DynamicContent.Add(rectangle);
    }

    public void ShowDialog() => TriggerFlowAction(FlowAction, CreateFlowParameters());

    public Dictionary<string, object?> CreateFlowParameters()
    {
        var buttons = new List<KeyValuePair<string, Action>>(m_DynamicButtonOrder.Count);
        foreach (var text in m_DynamicButtonOrder)
            buttons.Add(new(text, m_DynamicButtons[text]));
        var parameters = new Dictionary<string, object?>
        {
            [Keys.STYLE] = Style,
            [Keys.DYNAMIC_BUTTONS] = buttons,
            [Keys.DYNAMIC_CONTENT] = new List<RectTransform>(m_DynamicContent),
            [Keys.IS_BACKGROUND_BUTTON_ENABLED] = IsBackgroundButtonEnabled,
            [Keys.IS_OVERLAY_ENABLED] = IsOverlayEnabled,
            [Keys.IS_LOCALIZED] = IsLocalized,
            [Keys.IS_CLOSE_BUTTON_ACTIVE] = IsCloseButtonActive,
            [Keys.IS_INTERNET_ENABLED] = IsInternetEnabled,
            [Keys.IS_CONFIRM_BUTTON_ENABLED] = Confirmed is not null || !string.IsNullOrEmpty(ConfirmButtonText),
            [Keys.IS_CANCEL_BUTTON_ENABLED] = Cancelled is not null || !string.IsNullOrEmpty(CancelButtonText),
            // Forwarders, so a handler subscribed after the dialog was shown still runs.
            [Keys.Actions.CANCELLED_ACTION] = (Action)(() => Cancelled?.Invoke()),
            [Keys.Actions.CLOSED_ACTION] = (Action)(() => Closed?.Invoke()),
            [Keys.Actions.CONFIRMED_ACTION] = (Action)(() => Confirmed?.Invoke()),
            [Keys.Actions.OPENED_ACTION] = (Action)(() => Opened?.Invoke()),
            [Keys.Text.NO_BUTTON] = CancelButtonText,
            [Keys.Text.YES_BUTTON] = ConfirmButtonText,
            [Keys.Text.MESSAGE] = MessageText,
            [Keys.Text.SCROLLABLE_MESSAGE] = ScrollMessageText,
            [Keys.Text.TITLE] = TitleText,
            [Keys.TEXT_SIZE_OVERRIDE] = TextSizeOverride,
        };
        foreach (var (key, value) in m_FlowParameters)
            parameters[key] = value;
        return parameters;
    }

    public static void TriggerFlowAction(string? action, IReadOnlyDictionary<string, object?> parameters)
    {
        if (!FlowManager.IsInstanceNull && !string.IsNullOrEmpty(action))
            FlowManager.Instance.TriggerAction(action, parameters);
    }
}
