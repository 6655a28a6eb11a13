using System.Text.Json;
using System.Text.Json.Serialization;

namespace AndroidBuild.Icons;

/// <summary>
/// The app's adaptive launcher icon: one entry per screen density, off until the developer has given the layers.
/// Turning the settings into an exported project's launcher resources belongs to the export, which this tool lacks.
/// </summary>
public sealed class AdaptiveIconSettings
{
    /// <summary>The 108-unit layer of the platform at each density's scale, from the densest.</summary>
    static readonly (string Name, int Pixels)[] DENSITIES =
    [
        ("xxxhdpi", 432),
        ("xxhdpi", 324),
        ("xhdpi", 216),
        ("hdpi", 162),
        ("mdpi", 108),
        ("ldpi", 81),
    ];

    static readonly JsonSerializerOptions m_Json = new() { WriteIndented = true };

    public bool m_IsEnabled;
    public AdaptiveIcon[] m_Icons = CreateDefaults();

    public bool IsEnabled
    {
        get => m_IsEnabled;
        set => m_IsEnabled = value;
    }

    // Written under the properties' names alone, so that the key a developer edits is the one read back.
    [JsonInclude]
    public IReadOnlyList<AdaptiveIcon> Icons
    {
        get => m_Icons;
        private set => m_Icons = [.. value];
    }

    /// <summary>A new array of the six densities with no pictures.</summary>
    public static AdaptiveIcon[] CreateDefaults()
    {
        var icons = new AdaptiveIcon[DENSITIES.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            var (name, pixels) = DENSITIES[i];
            icons[i] = new AdaptiveIcon { Name = name, Size = new sSize(pixels, pixels) };
        }
        return icons;
    }

    public string ToJson() => JsonSerializer.Serialize(this, m_Json);

    /// <exception cref="FormatException">The text is not a settings document.</exception>
    public static AdaptiveIconSettings FromJson(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<AdaptiveIconSettings>(json, m_Json)
                ?? throw new FormatException("The icon settings are empty.");
        }
        catch (JsonException exception)
        {
            throw new FormatException($"The icon settings do not read: {exception.Message}", exception);
        }
    }

    public void Write(string path) => ProjectFile.Write(path, ToJson());

    public static AdaptiveIconSettings Read(string path) => FromJson(File.ReadAllText(path));
}
