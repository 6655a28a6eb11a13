namespace Tolva.Assets.Downloads.Expansion;

/// <summary>Why the native expansion-file download failed, as the native side numbers it.</summary>
public enum eDOWNLOADFAILEDREASON
{
    CANCELED = 0,
    UNKNOWN = 1,
    FETCHING_URL = 2,
}
