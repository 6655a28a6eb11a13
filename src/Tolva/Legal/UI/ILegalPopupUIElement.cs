namespace Tolva.LegalRequirements.Popup.UI;

/// <summary>An element of the legal notice made from one of its links.</summary>
public interface ILegalPopupUIElement
{
    void Setup(PopupItem item);
}
