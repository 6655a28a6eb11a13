using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Tolva.Configuration.Json;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// A small vocabulary for the dress-up's logic: a tag document, hashtag texts, and requests whose OUT narrative
/// names the hashtags. Made inside a fresh run, since the tag vocabulary is read once per run.
/// </summary>
static class DressupFixture
{
    public const string TAGS = """
        {"HASHTAG_TEMPERATURE": [{"SUNNY": "RGBA(1.0, 0.8, 0.2, 1.0)", "HIGHLIGHT_COLOR_SUNNY": "RGBA(1.0, 1.0, 0.5, 1.0)"}],
         "HASHTAG_MOOD": ["FUN", "FUNKY"],
         "HASHTAG_STYLE": [{"CHIC": "RGBA(0.5, 0.1, 0.5, 1.0)", "HIGHLIGHT_COLOR_CHIC": "RGBA(0.5, 0.5, 0.5, 1.0)"}],
         "BLUEPRINT_SUBTYPE": [{"SHIRT": ["TEE", "BLOUSE"], "JUMPER": ["HOODIE"], "DRESS": [], "PANTS": ["JEANS"], "HAT": ["CAP"], "HAIR": ["BOW"]}],
         "COLOUR": [{"PINK": ""}], "CITY": ["PARIS"], "ACTIVITY": ["PICNIC"], "CHARACTER": ["STARS"]}
        """;

    /// <summary>Starts the vocabulary with these texts; the narratives "NARRATIVE_{n}_OUT" come from the caller.</summary>
    public static void Start(Dictionary<string, string>? texts = null, string language = "en")
    {
        var content = Directory.CreateTempSubdirectory("pommeline-dressup-").FullName;
        Directory.CreateDirectory(Path.Combine(content, "Configs"));
        FixtureFiles.Write(Path.Combine(content, "Configs", "Tags.json"), TAGS);
        // What every start reads (the save signing, the locale tables) comes along: only the vocabulary is the test's.
        foreach (var shared in (string[])["Settings", Path.Combine("Configs", "Localization")])
            CopyFolder(Path.Combine(Resources.Root, shared), Path.Combine(content, shared));
        Resources.Root = content;
        var strings = new Dictionary<string, string>
        {
            ["HTAG_SUNNY"] = "SUNNY",
            ["HTAG_FUN"] = "FUN",
            ["HTAG_FUNKY"] = "FUNKY",
            ["HTAG_CHIC"] = "CHIC",
        };
        foreach (var (key, text) in texts ?? [])
            strings[key] = text;
        CoreServices.Set<ILocalizationService>(new FixtureStrings(language, strings));
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    public static ClientRequest Request(string json) => new(new ActiveRequest(Table(json)));

    /// <summary>A garment of the category with these tags, as a recipe would write it.</summary>
    public static ClothingData Garment(string category, string tags) =>
        new(
            Table(
                $$$"""{"ID": "{{{category}}}_{{{++m_Garments}}}", "CLOTHING_TYPE_KEY": "{{{category}}}", "TAGS": {{{{tags}}}}}"""
            )
        );

    static int m_Garments;

    public static Dictionary<string, object?> Table(string json) =>
        (Dictionary<string, object?>)TolvaJson.jsonDecode(json)!;
}
