using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bakery.Atlases;

/// <summary>
/// An atlas folder's optional atlas.json. Greyscale art carries ramp coordinates in its grey and is loaded with
/// straight alpha; a one-page atlas fails the bake rather than spill onto a second page.
/// </summary>
public sealed record AtlasSettings(bool Greyscale = false, bool OnePage = false)
{
    public const string FILE_NAME = "atlas.json";

    static readonly JsonSerializerOptions m_Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static AtlasSettings Load(string file, string shownAs)
    {
        if (!File.Exists(file))
            return new AtlasSettings();
        try
        {
            return JsonSerializer.Deserialize<AtlasSettings>(File.ReadAllText(file), m_Options)
                ?? throw new BakeException(shownAs, "holds null instead of the atlas settings");
        }
        catch (JsonException exception)
        {
            throw new BakeException(shownAs, $"is not valid atlas settings: {exception.Message}");
        }
    }
}
