using System.Text.Json;

namespace Bakery.Atlases;

/// <summary>
/// An atlas folder's optional atlas.json. Greyscale art carries ramp coordinates in its grey and is loaded with
/// straight alpha; "greyscale" is true for the whole atlas or lists the greyscale sprites of a mixed one, whose
/// pages then load straight too. A one-page atlas fails the bake rather than spill onto a second page. "slices"
/// gives nine-slice borders (left, bottom, right, top, in world units) by sprite name.
/// </summary>
public sealed record AtlasSettings(
    bool Greyscale = false,
    bool OnePage = false,
    IReadOnlySet<string>? GreyscaleSprites = null,
    IReadOnlyDictionary<string, Vector4>? Slices = null
)
{
    public const string FILE_NAME = "atlas.json";

    /// <summary>Whether one sprite's grey is a ramp coordinate.</summary>
    public bool IsGreyscale(string sprite) => GreyscaleSprites is null ? Greyscale : GreyscaleSprites.Contains(sprite);

    /// <summary>The nine-slice border of a sprite, if it has one.</summary>
    public Vector4? SliceOf(string sprite) =>
        Slices is not null && Slices.TryGetValue(sprite, out var border) ? border : null;

    /// <summary>The sprite names these settings mention, to check against the sprites really there.</summary>
    public IEnumerable<string> NamedSprites =>
        (GreyscaleSprites ?? Enumerable.Empty<string>()).Concat(Slices?.Keys ?? []);

    public static AtlasSettings Load(string file, string shownAs)
    {
        if (!File.Exists(file))
            return new AtlasSettings();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new BakeException(shownAs, "must hold an object of atlas settings");
            var settings = new AtlasSettings();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                settings = property.Name switch
                {
                    "greyscale" when property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False =>
                        settings with
                        {
                            Greyscale = property.Value.GetBoolean(),
                        },
                    "greyscale" when property.Value.ValueKind == JsonValueKind.Array => settings with
                    {
                        Greyscale = property.Value.GetArrayLength() > 0,
                        GreyscaleSprites = ReadNames(property.Value, shownAs),
                    },
                    "onePage" when property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False =>
                        settings with
                        {
                            OnePage = property.Value.GetBoolean(),
                        },
                    "slices" when property.Value.ValueKind == JsonValueKind.Object => settings with
                    {
                        Slices = ReadSlices(property.Value, shownAs),
                    },
                    _ => throw new BakeException(
                        shownAs,
                        $"\"{property.Name}\" is not an atlas setting of that kind; use \"greyscale\" (true, false or a "
                            + "list of sprite names), \"onePage\" (true or false) or \"slices\" ({name: [l, b, r, t]})"
                    ),
                };
            }
            return settings;
        }
        catch (JsonException exception)
        {
            throw new BakeException(shownAs, $"is not valid atlas settings: {exception.Message}");
        }
    }

    static HashSet<string> ReadNames(JsonElement list, string shownAs)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
                throw new BakeException(shownAs, "\"greyscale\" lists sprite names as texts");
            names.Add(item.GetString()!);
        }
        return names;
    }

    static Dictionary<string, Vector4> ReadSlices(JsonElement slices, string shownAs)
    {
        var borders = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        foreach (var slice in slices.EnumerateObject())
        {
            var values = slice.Value.ValueKind == JsonValueKind.Array ? slice.Value.EnumerateArray().ToArray() : [];
            if (values.Length != 4 || values.Any(v => v.ValueKind != JsonValueKind.Number || v.GetSingle() < 0))
                throw new BakeException(
                    shownAs,
                    $"the slice of \"{slice.Name}\" must be four borders [left, bottom, right, top] of 0 or more"
                );
            borders[slice.Name] = new Vector4(
                values[0].GetSingle(),
                values[1].GetSingle(),
                values[2].GetSingle(),
                values[3].GetSingle()
            );
        }
        return borders;
    }
}
