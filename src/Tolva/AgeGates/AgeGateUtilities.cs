using Tolva.UIKit.Text;

namespace Tolva.AgeGates;

/// <summary>The gate's texts from the localization service, and the switching of its optional parts.</summary>
public static class AgeGateUtilities
{
    /// <summary>Shows or hides the object when the screen has it.</summary>
    public static void SetShown(SceneObject? part, bool shown)
    {
        if (part.IsAlive())
            part.SetActive(shown);
    }

    public static void SetShown(Component? part, bool shown) => SetShown(part.IsAlive() ? part.Owner : null, shown);

    /// <summary>Keeps the switch and shows or hides the part when the screen has it.</summary>
    public static void SetShown(ref bool flag, SceneObject? part, bool shown)
    {
        flag = shown;
        SetShown(part, shown);
    }

    public static void SetShown(ref bool flag, Component? part, bool shown)
    {
        flag = shown;
        SetShown(part, shown);
    }

    public static string GetLocalizedText(string key, string? fallback) =>
        TUIText.GetLocalizedText(key, fallback) ?? fallback ?? "";

    /// <summary>The text of the key with the key itself as fallback.</summary>
    public static string GetLocalizedText(string key) => GetLocalizedText(key, key);
}
