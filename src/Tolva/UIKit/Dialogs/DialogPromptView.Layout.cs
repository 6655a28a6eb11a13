/*
 * Fills the prompt's buttons, texts and extra content from the flow parameters, and adapts the
 * message and the confirm and close buttons to the internet status. OnViewLoaded calls
 * SetUpButtons and then SetUpContent, after it has set m_IsLocalized, which decides whether texts
 * are treated as keys. OnInternetStatusChanged runs later, as the registered reachability
 * callback, and composes its message from the parameters again instead of from the label.
 */
using Engine.Canvas;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Styles;
using Tolva.UIKit.Text;

namespace Tolva.UIKit.Dialogs;

public partial class DialogPromptView
{
    void SetUpButtons()
    {
        if (m_BackgroundButton.IsAlive())
            m_BackgroundButton.Enabled = GetParameterValue<bool>(FlowParameterKeys.IS_BACKGROUND_BUTTON_ENABLED);
        var cancelText = TextParameter(FlowParameterKeys.Text.NO_BUTTON);
        var confirmText = TextParameter(FlowParameterKeys.Text.YES_BUTTON);
        // DialogBuilder sets each flag when the button has a handler or a text, so a
        // ConfirmButtonText of "OK" without a handler is enough to show that button.
        var hasCancel = GetParameterValue<bool>(FlowParameterKeys.IS_CANCEL_BUTTON_ENABLED);
        var hasConfirm = GetParameterValue<bool>(FlowParameterKeys.IS_CONFIRM_BUTTON_ENABLED);
        var extra = GetParameterValue<List<KeyValuePair<string, Action>>>(FlowParameterKeys.DYNAMIC_BUTTONS);
        if (!hasCancel && !hasConfirm && extra is not { Count: > 0 })
            Show(m_ButtonsContainer, false);
        else
        {
            Show(m_ButtonsContainer, true);
            var limit = TextSizeLimit();
            // Copies are made before the confirm button gets its own text.
            if (extra is not null)
            {
                foreach (var (text, callback) in extra)
                    AddButton(text, callback, limit);
            }
            SetUpButton(m_CancelButton, hasCancel, cancelText, limit, OnCancelReleased);
            SetUpButton(m_ConfirmButton, hasConfirm, confirmText, limit, OnConfirmReleased);
        }
        if (!m_CloseButton.IsAlive())
            return;
        Show(m_CloseButton, GetParameterValue<bool>(FlowParameterKeys.IS_CLOSE_BUTTON_ACTIVE));
        // Removing a handler that is not subscribed does nothing, so this pair leaves one
        // subscription even when the setup runs again.
        m_CloseButton.Released -= OnCloseButtonReleased;
        m_CloseButton.Released += OnCloseButtonReleased;
    }

    void SetUpButton(TUIButton? button, bool enabled, string text, int limit, Action<ITUIButton> onReleased)
    {
        if (!button.IsAlive())
            return;
        Show(button, enabled);
        if (!enabled)
            return;
        // An enabled button may come without a text; its label then stays as it is, which is blank
        // after Wake.
        if (text.Length > 0)
            SetText(button.Text, text, limit);
        button.Released -= onReleased;
        button.Released += onReleased;
    }

    /// <summary>
    /// Clones the confirm button under the same parent, so without a live confirm button that has a
    /// parent the extra button is dropped. The text also names the copy: "Retry" gives
    /// "RetryButton".
    /// </summary>
    void AddButton(string text, Action callback, int limit)
    {
        if (!m_ConfirmButton.IsAlive() || m_ConfirmButton.Owner.Parent is not { } parent)
            return;
        var copy = m_ConfirmButton.Owner.Clone(parent);
        copy.Name = $"{text}Button";
        // The copy is shown whatever state the confirm button is in, since a dialog may have extra
        // buttons and no confirm button.
        copy.SetActive(true);
        if (copy.Get<TUIButton>() is not { } button)
            return;
        button.Released += _ => callback();
        SetText(button.Text, text, limit);
    }

    void SetUpContent()
    {
        var message = TextParameter(FlowParameterKeys.Text.MESSAGE);
        if (message.Length == 0)
        {
            Show(m_MessageContainer, false);
            if (m_Message.IsAlive())
                m_Message.SetValue("");
        }
        else
        {
            Show(m_MessageContainer, true);
            SetText(m_Message, message, TextSizeLimit());
        }
        SetUpScrollableMessage();
        var title = TextParameter(FlowParameterKeys.Text.TITLE);
        if (title.Length > 0)
            SetText(m_Title, title, TextSizeLimit());
        else
            Show(m_TitleContainer, false);
        if (GetParameterValue<List<RectTransform>>(FlowParameterKeys.DYNAMIC_CONTENT) is { } content)
            AddContent(content);
        if (m_Overlay.IsAlive())
            m_Overlay.SetActive(GetParameterValue<bool>(FlowParameterKeys.IS_OVERLAY_ENABLED));
    }

    // A long message scrolls as rich content: one entry per line, where a line may be an image tag.
    void SetUpScrollableMessage()
    {
        var text = TextParameter(FlowParameterKeys.Text.SCROLLABLE_MESSAGE);
        Show(m_ScrollableMessageContainer, text.Length > 0);
        if (!m_ScrollableMessage.IsAlive())
            return;
        // The whole text is one key, translated here because SetContent takes the finished text; a
        // null translation becomes empty.
        if (text.Length > 0 && m_IsLocalized)
            text = TUIText.GetLocalizedText(text, null) ?? "";
        m_ScrollableMessage.SetContent(text);
    }

    void AddContent(List<RectTransform> content)
    {
        if (!m_MessageContainer.IsAlive())
            return;
        foreach (var rectangle in content)
        {
            // DialogBuilder.AddContent drops nulls, but its extra parameters can replace the list,
            // so entries are checked again.
            if (rectangle is null)
                continue;
            rectangle.Owner.SetParent(m_MessageContainer.Owner, keepWorld: false);
            if (m_Style is null)
                continue;
            foreach (var stylable in rectangle.Owner.GetAllInChildren<ITUIStylable>())
                stylable.Style = m_Style;
        }
    }

    void OnInternetStatusChanged(bool isInternetReachable)
    {
        // Starting from the parameter keeps the notice from piling up: "Sign in" becomes notice,
        // blank line, "Sign in" when offline, and plain "Sign in" when online again.
        var text = TextParameter(FlowParameterKeys.Text.MESSAGE);
        if (m_IsLocalized)
            text = TUIText.GetLocalizedText(text, text) ?? "";
        if (!isInternetReachable)
            text = $"{TUIText.GetLocalizedText(NO_INTERNET_POPUP_MSG_KEY, NO_INTERNET_POPUP_MSG_KEY)}\n\n{text}";
        if (m_Message.IsAlive())
        {
            // The text is already translated and may hold the notice, so the label must stop
            // following its key.
            m_Message.SetLocalizationKey(null);
            m_Message.SetValue(text);
        }
        // Only a confirm button with a text follows the connection; one shown just for its handler
        // keeps its state.
        if (m_ConfirmButton.IsAlive() && TextParameter(FlowParameterKeys.Text.YES_BUTTON).Length > 0)
            m_ConfirmButton.Interactable = isInternetReachable;
        if (
            m_CloseButton.IsAlive()
            && GetParameterValue<bool>(FlowParameterKeys.IS_CLOSE_BUTTON_ACTIVE)
            && m_CloseButton.m_TargetGraphic is { IsDestroyed: false } image
        )
        {
            var scale = isInternetReachable ? 1f : 1.25f;
            image.Owner.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
