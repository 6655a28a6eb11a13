/*
 * Tries the candidates in array order and stops at the first match, so an empty array gives false
 * and an empty candidate matches any text.
 */
namespace TolvaStudios.Extensions;

/// <summary>Tests of a text against several prefixes, suffixes or parts, under a chosen comparison.</summary>
public static class StringExtensions
{
    public static bool StartsWithAnyOf(this string text, string[] prefixes, StringComparison mode)
    {
        foreach (var prefix in prefixes)
        {
            if (text.StartsWith(prefix, mode))
                return true;
        }
        return false;
    }

    public static bool EndsWithAnyOf(this string text, string[] suffixes, StringComparison mode)
    {
        foreach (var suffix in suffixes)
        {
            if (text.EndsWith(suffix, mode))
                return true;
        }
        return false;
    }

    public static bool ContainsAnyOf(this string text, string[] parts, StringComparison mode)
    {
        foreach (var part in parts)
        {
            // Goes through the checked method below, so a null part throws when reached, while one
            // placed after a match goes unnoticed.
            if (Contains(text, part, mode))
                return true;
        }
        return false;
    }

    public static bool Contains(this string text, string substring, StringComparison comparison)
    {
        if (substring is null)
            throw new ArgumentNullException(nameof(substring), "substring cannot be null.");
        if (!Enum.IsDefined(comparison))
            throw new ArgumentException("comparison is not a member of StringComparison", nameof(comparison));
        // The instance method of string takes precedence over this extension, so the call does not
        // recurse.
        return text.Contains(substring, comparison);
    }
}
