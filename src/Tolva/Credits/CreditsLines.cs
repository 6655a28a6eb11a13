using Tolva.UIKit.Text;

namespace Tolva.Credits;

/// <summary>
/// The credits' lines in the player's language: a line that is a localization key of the credits ("CREDITS_…")
/// shows that key's text; names and every other line stand as they are written.
/// </summary>
public static class CreditsLines
{
    public const string KEY_PREFIX = "CREDITS_";

    public static string Localized(string line) =>
        line.StartsWith(KEY_PREFIX, StringComparison.Ordinal) ? TUIText.GetLocalizedText(line, line) ?? line : line;
}
