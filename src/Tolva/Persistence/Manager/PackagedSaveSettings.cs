using Engine.Resources;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;

namespace Tolva.Persistence.Manager;

/// <summary>
/// Reads the texts that bind saved data to this app from the packaged setting "Settings/SaveSigning", a JSON
/// object with "SigningPrefix", "SigningSuffix", "PreferenceNamePrefix" and "PreferenceNameSuffix".
/// </summary>
public static class PackagedSaveSettings
{
    public const string RESOURCE_PATH = "Settings/SaveSigning";

    /// <summary>The settings, or none, logged, when the packaged setting is missing or malformed.</summary>
    public static SaveSigningSettings? Load()
    {
        if (Resources.Load<TextAsset>(RESOURCE_PATH) is not { } asset)
        {
            Detolva.LogError(SaveManager.DEBUG_TAG, $"The packaged setting \"{RESOURCE_PATH}\" is missing.");
            return null;
        }
        var table = asset.Text.hashtableFromJson();
        try
        {
            return new SaveSigningSettings(
                Text(table, "SigningPrefix"),
                Text(table, "SigningSuffix"),
                Text(table, "PreferenceNamePrefix"),
                Text(table, "PreferenceNameSuffix")
            );
        }
        catch (ArgumentException exception)
        {
            Detolva.LogError(
                SaveManager.DEBUG_TAG,
                $"The packaged setting \"{RESOURCE_PATH}\" is malformed: {exception.Message}"
            );
            return null;
        }
    }

    static string Text(Dictionary<string, object?> table, string key) => table.GetValueOrDefault(key) as string ?? "";
}
