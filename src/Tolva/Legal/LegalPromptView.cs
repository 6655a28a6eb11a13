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
            if (configuration.Links.Count == 0)
                RemoveBand(m_LinkParent);
            SetupElements(configuration.Links, m_LinkParent, m_LinkAnchor, m_LinkTemplate);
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
    /// Takes a band out of the card it stands on, as a notice without links needs no room for them: the card loses
    /// the band's height, what stands above the band moves down by half of it and what stands below moves up by
    /// half, so the card stays centred with no empty stretch above its button. Only boxes placed at a point of the
    /// card move; the card's own art stretches with it.
    /// </summary>
    public static void RemoveBand(RectTransform? band)
    {
        // A band already hidden has been taken out, or never stood on the card.
        if (
            !band.IsAlive()
            || !band.Owner.IsActive
            || band.ParentRect is not { } card
            || band.AnchorMin != band.AnchorMax
        )
            return;
        var half = band.SizeDelta.Y / 2f;
        var middle = band.AnchoredPosition.Y;
        card.SizeDelta -= new Vector2(0f, 2f * half);
        foreach (var child in card.Owner.Children)
        {
            if (child == band.Owner || child.Get<RectTransform>() is not { } box || box.AnchorMin != box.AnchorMax)
                continue;
            var shift = box.AnchoredPosition.Y > middle ? -half : half;
            box.AnchoredPosition += new Vector2(0f, shift);
        }
        band.Owner.SetActive(false);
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
