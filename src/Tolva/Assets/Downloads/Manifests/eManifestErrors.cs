namespace Tolva.Assets.Downloads.Manifests;

/// <summary>The problems the manifest manager reports as analytics events, named after the value.</summary>
public enum eManifestErrors
{
    INTERNET_NOT_AVAILABLE = 0,
    SERVER_MANIFEST_MISSING = 1,
    SERVER_MISSING_FILE = 2,
    SERVER_NOT_AVAILABLE = 3,
}
