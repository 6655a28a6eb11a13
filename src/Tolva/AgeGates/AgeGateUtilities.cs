using Tolva.UIKit.Text;

namespace Tolva.AgeGates;

/// <summary>The gate's texts from the localization service; the fallback when there is none.</summary>
public static class AgeGateUtilities
{
    public static string GetLocalizedText(string key, string? fallback) =>
        TUIText.GetLocalizedText(key, fallback) ?? fallback ?? "";

    /// <summary>The text of the key with the key itself as fallback.</summary>
    public static string GetLocalizedText(string key) => GetLocalizedText(key, key);
}
