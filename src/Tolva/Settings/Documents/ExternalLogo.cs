using Tolva.Configuration.Json;

namespace Tolva.Settings.Documents;

/// <summary>The rating board's badge: whether it shows, whether a tap opens its page, and whether that passes the gate.</summary>
public readonly record struct ExternalLogo(bool Show, bool CanTap, string Url, bool UseAgeGate)
{
    /// <summary>The record as the document's "ESRB" text holds it.</summary>
    public string ToJson() =>
        TolvaJson.jsonEncode(
            new Dictionary<string, object?>
            {
                [nameof(Show)] = Show,
                [nameof(CanTap)] = CanTap,
                [nameof(Url)] = Url,
                [nameof(UseAgeGate)] = UseAgeGate,
            }
        ) ?? "";

    /// <summary>Reads the four members from a JSON object text; none when the text is no such object.</summary>
    public static ExternalLogo? Parse(string? json)
    {
        if (TolvaJson.jsonDecode(json) is not Dictionary<string, object?> members)
            return null;
        if (
            members.GetValueOrDefault(nameof(Show)) is not bool show
            || members.GetValueOrDefault(nameof(CanTap)) is not bool canTap
            || members.GetValueOrDefault(nameof(Url)) is not string url
            || members.GetValueOrDefault(nameof(UseAgeGate)) is not bool useAgeGate
        )
            return null;
        return new ExternalLogo(show, canTap, url, useAgeGate);
    }
}
