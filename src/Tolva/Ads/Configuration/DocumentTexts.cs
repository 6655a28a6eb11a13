namespace Tolva.Ads.Configuration;

/// <summary>Reads the lists of names that the ad documents hold.</summary>
static class DocumentTexts
{
    /// <summary>The texts of a JSON array in order; other items, or a value that is no array, give nothing.</summary>
    public static List<string> Of(object? value, bool upperCase = false)
    {
        var texts = new List<string>();
        if (value is not List<object?> items)
            return texts;
        foreach (var item in items)
        {
            if (item is string text)
                texts.Add(upperCase ? text.ToUpperInvariant() : text);
        }
        return texts;
    }
}
