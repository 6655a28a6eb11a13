namespace Tolva.Telemetry;

/// <summary>Reads the lists of names that the analytics documents hold.</summary>
static class DocumentLists
{
    /// <summary>The texts of a JSON array, in order; anything else in it, or a value that is no array, gives nothing.</summary>
    public static List<string> Texts(object? value)
    {
        var texts = new List<string>();
        if (value is List<object?> items)
        {
            foreach (var item in items)
            {
                if (item is string text)
                    texts.Add(text);
            }
        }
        return texts;
    }
}
