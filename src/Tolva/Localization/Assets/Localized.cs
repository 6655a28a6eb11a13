/*
 * Wraps a dictionary keyed by Locale.ID; the indexer goes through two static helpers that also
 * accept a dictionary the caller supplies, whose own comparer then decides whether case matters.
 */
using Tolva.Localization.Locales;

namespace Tolva.Localization.Assets;

/// <summary>A value per locale, found by the locale's identifier without regard to case.</summary>
public sealed class Localized<T>
{
    readonly Dictionary<string, T?> m_Content = new(StringComparer.OrdinalIgnoreCase);

    public T? this[Locale locale]
    {
        get => GetValue(m_Content, locale);
        set => SetValue(m_Content, locale, value);
    }

    public static T? GetValue(Dictionary<string, T?> content, Locale locale)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(locale);
        // A missing locale and a stored default look the same here: for int, both give 0.
        return content.GetValueOrDefault(locale.ID);
    }

    public static void SetValue(Dictionary<string, T?> content, Locale locale, T? value)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(locale);
        content[locale.ID] = value;
    }
}
