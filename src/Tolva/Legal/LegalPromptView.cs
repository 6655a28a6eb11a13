using Engine.Canvas;
using Engine.Input;
using Tolva.Flow;
using Tolva.LegalRequirements.Popup.UI;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Dialogs;
using Tolva.UIKit.Widgets;

namespace Tolva.LegalRequirements.Popup;

/// <summary>The legal notice itself: a dialog prompt with the document's links under its message and the rating board's logo.</summary>
public sealed class LegalPromptView : DialogPromptView
{
    public const string CLOSE_ACTION = "CLOSE_LEGAL_PROMPT";

    public RectTransform? m_LinkParent;
    public RectTransform? m_LinkAnchor;
    public LegalLink? m_LinkTemplate;
    public TUIImage? m_ESRBLogo;

    bool m_HandleMultiTouchCachedValue;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        if (GetParameter(LegalView.CONFIG_PARAMETER) is LegalPopupConfiguration configuration)
        {
            SetupElements(configuration.Links, m_LinkParent, m_LinkAnchor, m_LinkTemplate);
            if (configuration.Links.Count == 0)
            {
                ExtendOver(m_MessageContainer, m_LinkParent);
                ExtendOver(m_ScrollableMessageContainer, m_LinkParent);
            }
            if (m_ESRBLogo.IsAlive())
                m_ESRBLogo.Owner.SetActive(configuration.ESRBLogo.Show);
        }
        m_HandleMultiTouchCachedValue = Touches.MultiTouch;
    }

    public override void CloseView(IReadOnlyDictionary<string, object?> parameters)
    {
        base.CloseView(parameters);
        Touches.MultiTouch = m_HandleMultiTouchCachedValue;
    }

    protected override void OnCloseButtonReleased(ITUIButton button)
    {
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(CLOSE_ACTION);
    }

    /// <summary>
    /// Stretches the message's box down over the room the links would take, so a notice without links has no empty
    /// band above its button; the message stays centred in the larger box. Boxes of different parents or anchors are
    /// left as they are.
    /// </summary>
    public static void ExtendOver(RectTransform? message, RectTransform? links)
    {
        if (
            !message.IsAlive()
            || !links.IsAlive()
            || message.Owner.Parent != links.Owner.Parent
            || message.AnchorMin != links.AnchorMin
            || message.AnchorMax != links.AnchorMax
        )
            return;
        var bottom = MathF.Min(message.OffsetMin.Y, links.OffsetMin.Y);
        message.OffsetMin = message.OffsetMin with { Y = bottom };
    }

    /// <summary>One copy of the template per item, under the anchor; with no items the parent is hidden.</summary>
    public static void SetupElements<T>(
        IReadOnlyList<PopupItem> items,
        RectTransform? elementParent,
        RectTransform? elementAnchor,
        T? template
    )
        where T : Component, ILegalPopupUIElement
    {
        foreach (var item in items)
        {
            if (!template.IsAlive() || EngineObject.Clone(template) is not { } copy || !copy.IsAlive())
                continue;
            copy.Owner.SetActive(true);
            if (elementAnchor.IsAlive())
                copy.Owner.SetParent(elementAnchor.Owner, keepWorld: false);
            copy.Setup(item);
        }
        if (items.Count == 0 && elementParent.IsAlive())
            elementParent.Owner.SetActive(false);
    }
}
