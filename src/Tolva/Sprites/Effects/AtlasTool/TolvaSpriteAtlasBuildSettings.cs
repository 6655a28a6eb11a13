/*
 * Holds the packing options of an atlas and moves them between records as JSON. SerializeToJson
 * writes the public fields, and DeserializeJson lays a text over an existing record, changing only
 * the fields it names. CopyFrom and Copy go through the same two steps, then carry over the custom
 * shader, which the text leaves out. Field names are the JSON keys, so renaming a field makes
 * texts written under the old name lose that setting.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering.Shaders;
using Tolva.Foundation.Logging;
using static Tolva.Sprites.Effects.AtlasTool.TolvaSpriteAtlasBuilder;

namespace Tolva.Sprites.Effects.AtlasTool;

/// <summary>How the atlas builder packs an atlas, as recorded on the atlas's authoring object.</summary>
public sealed class TolvaSpriteAtlasBuildSettings
{
    public const string DEBUG_TAG = "TolvaSpriteAtlasBuildSettings";

    /// <summary>
    /// The settings are public fields, which the serializer skips by default; without IncludeFields
    /// the text would be empty and copies would keep their defaults.
    /// </summary>
    static readonly JsonSerializerOptions m_Json = new() { IncludeFields = true };

    public eShaderType ShaderType = eShaderType.BLEND_ALPHA;

    // A shader is no text; copies take it over by reference.
    [JsonIgnore]
    public Shader? CustomShader;
    public bool FixBilinearFiltering = true;
    public int BilinearFilteringPassCount = 1;
    public float ScaleFactor = 1;
    public ePackingAlgorithm PackAlgorithms = ePackingAlgorithm.BOTTOM_LEFT_RULE;
    public bool DiscardPaddedTransparency = true;
    public bool UsePVRTC_ExtraPadding;
    public int PVRTC_ExtraPadding = DEFAULT_PVRTC_EXTRA_PADDING;
    public bool UseDicing;
    public bool NormalizeVertices;
    public int MaxVerticesCount = DEFAULT_MAX_VERTICES_COUNT;
    public bool DetectIdentical;
    public float ColorTolerance = DEFAULT_COLOR_TOLERANCE;
    public float AlphaTolerance = DEFAULT_ALPHA_TOLERANCE;
    public bool CanCreateMultipleAtlases = true;
    public eTextureCompression AtlasCompression = eTextureCompression.UNCOMPRESSED;
    public bool UseDithering;
    public sColor32 DiscardColor = new(255, 0, 255, 255);
    public sColor32 DiscardColorTolerance = new(0, 0, 0, 0);
    public bool AutoSyncFiles = true;
    public bool UseDiscardColor;
    public bool UseResolutionInName = true;
    public bool OverlapVertices = true;
    public bool DeleteSourceTextures;
    public bool UseSpriteGroups;
    public bool IsInitialized;

    /// <summary>Overwrites this record with the other's values, through their text form.</summary>
    public void CopyFrom(TolvaSpriteAtlasBuildSettings other)
    {
        DeserializeJson(SerializeToJson(other), this);
        // Assigned by hand because the JSON has no entry for it; a null here clears the target's
        // shader too.
        CustomShader = other.CustomShader;
    }

    public TolvaSpriteAtlasBuildSettings Copy()
    {
        var copy = new TolvaSpriteAtlasBuildSettings();
        copy.CopyFrom(this);
        return copy;
    }

    public static string SerializeToJson(TolvaSpriteAtlasBuildSettings settings) =>
        JsonSerializer.Serialize(settings, m_Json);

    /// <summary>Overwrites the members present in the text; the others keep their values.</summary>
    public static void DeserializeJson(string json, TolvaSpriteAtlasBuildSettings settingsToOverwrite)
    {
        // Malformed text throws here, before the target has been touched.
        var read = JsonSerializer.Deserialize<TolvaSpriteAtlasBuildSettings>(json, m_Json);
        if (read is null)
            return;
        // The record just read holds defaults for whatever the text omits, so it can't show which
        // fields were given. The text is parsed again to find out: {"ScaleFactor":2} changes the
        // scale and leaves a UseDicing of true alone.
        using var document = JsonDocument.Parse(json);
        foreach (var field in typeof(TolvaSpriteAtlasBuildSettings).GetFields())
        {
            // GetFields also returns the public constant, which can't be set. The name match is
            // case-sensitive, as is the serializer's own by default.
            if (!field.IsStatic && !field.IsLiteral && document.RootElement.TryGetProperty(field.Name, out _))
                field.SetValue(settingsToOverwrite, field.GetValue(read));
        }
    }

    public static void LogError(string message) => Detolva.LogError(DEBUG_TAG, message);
}
