using Tolva.Configuration;
using Tolva.Foundation.Logging;

namespace Tolva.Localization.Configurations;

/// <summary>
/// A configuration document read from its packaged copy under "Configs/". Each load whose document has content
/// that differs from the current one hands it to <see cref="LoadFromJsonFile"/> and raises <see cref="Updated"/>;
/// a document that does not read is logged with its name and the current values stay.
/// </summary>
public abstract class PackagedConfiguration
{
    const string DEBUG_TAG = "Localization";

    string? m_CurrentJson;
    Action<PackagedConfiguration>? m_Updated;

    /// <summary>The document's name under "Configs/".</summary>
    public abstract string Key { get; }

    public event Action<PackagedConfiguration> Updated
    {
        add => m_Updated += value;
        remove => m_Updated -= value;
    }

    public void Load()
    {
        var path = JSONFile.RESOURCES_FILE_PATH + Key;
        if (Resources.Load<TextAsset>(path) is not { } asset)
        {
            Detolva.LogWarningFormat(DEBUG_TAG, "The configuration \"{0}\" is missing.", path);
            return;
        }
        var document = new JSONFile { FileKey = Key };
        document.ParseFromString(asset.Text);
        if (document.Values.Count == 0)
        {
            Detolva.LogErrorFormat(DEBUG_TAG, "The configuration \"{0}\" is not a JSON object.", path);
            return;
        }
        var json = document.ToJson(true);
        if (json == m_CurrentJson)
            return;
        try
        {
            LoadFromJsonFile(document);
        }
        catch (Exception exception) when (exception is ArgumentException or FormatException or InvalidCastException)
        {
            Detolva.LogErrorFormat(
                DEBUG_TAG,
                "The configuration \"{0}\" could not be read: {1}",
                path,
                exception.Message
            );
            return;
        }
        m_CurrentJson = json;
        Detolva.LogFormat(DEBUG_TAG, "The configuration \"{0}\" was updated.", path);
        InvokeUpdatedEvent(this);
    }

    public abstract void LoadFromJsonFile(JSONFile configuration);

    public void InvokeUpdatedEvent(PackagedConfiguration configuration) => m_Updated?.Invoke(configuration);
}
