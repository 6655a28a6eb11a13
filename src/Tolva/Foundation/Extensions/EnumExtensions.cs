using System.Text;

namespace Tolva.Foundation.Extensions;

/// <summary>Maps enumeration names in capitals and underscores to asset names in capitalised words and back.</summary>
public static class EnumExtensions
{
    /// <summary>TOP_SHIRT becomes TopShirt.</summary>
    public static string EnumToAssetName(this string text)
    {
        var name = new StringBuilder(text.Length);
        foreach (var part in text.ToLowerInvariant().Split('_'))
        {
            if (part.Length == 0)
                continue;
            name.Append(char.ToUpperInvariant(part[0])).Append(part, 1, part.Length - 1);
        }
        return name.ToString();
    }

    /// <summary>TopShirt2 becomes TOP_SHIRT_2: a break before each capital or non-letter that follows a letter.</summary>
    public static string AssetNameToEnum(this string text)
    {
        var name = new StringBuilder(text.Length + 4);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (i > 0 && char.IsLetter(text[i - 1]) && (char.IsUpper(c) || !char.IsLetter(c)))
                name.Append('_').Append(c);
            else
                name.Append(char.ToUpperInvariant(c));
        }
        return name.ToString();
    }
}
