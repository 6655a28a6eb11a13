namespace Engine.Resources.Bundles;

/// <summary>
/// What an entry of a bundle holds. A bundle holds data only: pictures, documents, sounds and movies.
/// </summary>
public enum eBundleEntryKind : byte
{
    Png = 1,
    Jpeg = 2,
    Json = 3,
    Wav = 4,
    Movie = 5,
}
