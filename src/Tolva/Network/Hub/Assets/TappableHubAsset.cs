namespace Tolva.Network.Hub.Assets;

/// <summary>The kinds of tappable hub assets; their names go into analytics and store tags as they stand.</summary>
public static class TappableHubAsset
{
    public enum eType
    {
        None,
        Img,
        Ico,
        Vid,
        Scr,
        Ban,
        Log,
    }
}
