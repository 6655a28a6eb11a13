namespace Tolva.NativeUtilities.NativePopup;

/// <summary>Receives the answer of a platform alert; the button number comes as decimal text, cancel being 0.</summary>
public interface INativePopupListener
{
    void OnNativePopupCancel(string buttonIndex);

    void OnNativePopupOtherButton(string buttonIndex);
}
