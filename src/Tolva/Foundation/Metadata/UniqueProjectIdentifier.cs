namespace Tolva.Foundation.Metadata;

/// <summary>The project's unique identifier, which names the project to the data server and picks its documents.</summary>
public class UniqueProjectIdentifier : DataAsset
{
    public const string RESOURCE_PATH = "ProjectNaming/UniqueProjectIdentifier";

    public string? m_UniqueIdentifier;

    public string Identifier => m_UniqueIdentifier ?? "";

    /// <summary>The identifier of the packaged asset, or empty without one.</summary>
    public static string GlobalIdentifier =>
        Resources.Load<UniqueProjectIdentifier>(RESOURCE_PATH) is { IsDestroyed: false, m_UniqueIdentifier: { } id }
            ? id
            : "";
}
