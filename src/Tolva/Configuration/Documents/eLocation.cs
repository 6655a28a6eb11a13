namespace Tolva.Configuration.Documents;

/// <summary>Where the content of a configuration came from; the values combine like bits.</summary>
public enum eLocation
{
    None = 0,
    Local = 1,
    DataServer = 2,
    Swrve = 4,
    SwrveAndDataServer = 6,
    ABTest = 8,
}
