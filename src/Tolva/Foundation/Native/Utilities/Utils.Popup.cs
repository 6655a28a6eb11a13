/*
 * Checks an alert's texts and passes them to the native popup class in one call. ShowNativePopup
 * stops with a logged error when there is no cancel button or nothing to read, then works out who
 * receives the answer. JoinButtonTitles packs the other buttons into one string, which travels
 * with its separator.
 */
using System.Text;
using Engine.Native;
using Tolva.NativeUtilities.NativePopup;

namespace Tolva.Foundation.Native.Utilities;

public static partial class Utils
{
    public const string POPUP_CLASS_NAME = "com.NativeUtilities.NativePopup.NativePopup";

    /// <summary>
    /// Opens the platform's alert. The answer arrives later as "OnNativePopupCancel" (button 0) or
    /// "OnNativePopupOtherButton" (1 and up) at <paramref name="nativePopupDelegate"/>, when it listens.
    /// </summary>
    public static void ShowNativePopup(
        string? title,
        string? message,
        string? cancelButtonTitle,
        IReadOnlyList<string?>? otherButtonTitles,
        SceneObject? nativePopupDelegate,
        bool setCancelable
    )
    {
        if (string.IsNullOrEmpty(cancelButtonTitle))
        {
            Log.Error("Utils: A Native Popup must have a cancel button.");
            return;
        }
        if (string.IsNullOrEmpty(title) && string.IsNullOrEmpty(message))
        {
            Log.Error("Utils: A Native Popup must have a title or a message.");
            return;
        }
        // The answer is addressed by object name, so only a living object with a listener gives
        // one; otherwise the popup still opens, with an empty receiver.
        var receiver =
            nativePopupDelegate.IsAlive() && nativePopupDelegate.Get<INativePopupListener>() is not null
                ? nativePopupDelegate.Name
                : "";
        NativeBridge.CallStatic(
            POPUP_CLASS_NAME,
            "ShowPopup",
            title ?? "",
            message ?? "",
            cancelButtonTitle,
            JoinButtonTitles(otherButtonTitles),
            NATIVE_POPUP_BUTTON_NAME_SEPARATOR,
            receiver,
            setCancelable
        );
    }

    internal static string JoinButtonTitles(IReadOnlyList<string?>? titles)
    {
        if (titles is null)
            return "";
        var joined = new StringBuilder();
        foreach (var title in titles)
        {
            // Skipped titles leave no gap: "Yes", null, "Later" becomes "Yes__-__Later", which
            // puts "Later" second.
            if (string.IsNullOrEmpty(title))
                continue;
            // Testing the length instead of the index avoids a leading separator when the first
            // titles were empty.
            if (joined.Length > 0)
                joined.Append(NATIVE_POPUP_BUTTON_NAME_SEPARATOR);
            joined.Append(title);
        }
        return joined.ToString();
    }
}
