using Tolva.Localization.Locales;

namespace Tolva.Localization.Configurations;

/// <summary>
/// The locales to look in for a locale, nearest first: the locale, its explicit fallbacks, the same language
/// with less detail, then custom fallbacks appended at the end. Map keys are matched exactly.
/// </summary>
internal static class LocaleFallbackChain
{
    public static List<Locale> Build(
        Locale locale,
        IReadOnlyDictionary<string, string>? localeFallbacks,
        IReadOnlyDictionary<string, string>? customFallbacks
    )
    {
        ArgumentNullException.ThrowIfNull(locale);
        var chain = new List<Locale> { locale };
        var seen = new HashSet<string>(StringComparer.Ordinal) { locale.ID };

        if (localeFallbacks is not null)
        {
            // The maps come from a document the server may replace, so a cycle must end the walk.
            var walked = new HashSet<string>(StringComparer.Ordinal) { locale.ID };
            var current = locale.ID;
            while (localeFallbacks.TryGetValue(current, out var next))
            {
                if (!string.IsNullOrEmpty(next) && Locale.Parse(next) is { } fallback && seen.Add(fallback.ID))
                    chain.Add(fallback);
                if (next is null || !walked.Add(next))
                    break;
                current = next;
            }
        }

        var hasRegion = locale.Region != Region.Empty;
        var hasScript = locale.Script != Script.Empty;
        if (hasRegion || hasScript)
        {
            if (hasScript)
                AppendUnseen(chain, seen, new Locale(locale.Language, Region.Empty, locale.Script));
            if (hasRegion)
                AppendUnseen(chain, seen, new Locale(locale.Language, locale.Region, Script.Empty));
            AppendUnseen(chain, seen, new Locale(locale.Language, Region.Empty, Script.Empty));
        }

        if (customFallbacks is not null)
        {
            for (var i = 0; i < chain.Count; i++)
            {
                if (
                    customFallbacks.TryGetValue(chain[i].ID, out var custom)
                    && custom is not null
                    && Locale.Parse(custom) is { } fallback
                    && !chain.Exists(entry => entry.ID == fallback.ID)
                )
                    chain.Add(fallback);
            }
        }
        return chain;
    }

    static void AppendUnseen(List<Locale> chain, HashSet<string> seen, Locale derived)
    {
        if (!seen.Contains(derived.ID))
            chain.Add(derived);
    }
}
