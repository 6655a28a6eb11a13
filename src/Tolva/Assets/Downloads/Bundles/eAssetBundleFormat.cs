namespace Tolva.Assets.Downloads.Bundles;

/// <summary>The generation of a bundle file's format, read from its header; 6 is the current one.</summary>
public enum eAssetBundleFormat
{
    UNKNOWN = 0,
    FORMAT_1 = 1,
    FORMAT_2 = 2,
    FORMAT_3 = 3,
    FORMAT_4 = 4,
    FORMAT_5 = 5,
    FORMAT_6 = 6,
}
