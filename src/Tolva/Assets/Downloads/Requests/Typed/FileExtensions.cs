namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>The file extensions the request kinds handle, with their dots.</summary>
public static class FileExtensions
{
    public const string MP3 = ".mp3";

    /// <summary>The engine's own sounds are WAV files.</summary>
    public const string WAV = ".wav";
    public const string MANIFEST = ".manifest";
    public const string TXT = ".txt";
    public const string XML = ".xml";
    public const string YAML = ".yaml";
    public const string JSON = ".json";
    public const string PNG = ".png";
    public const string TGA = ".tga";
    public const string GIF = ".gif";
    public const string JPEG = ".jpeg";
    public const string JPG = ".jpg";
    public const string MP4 = ".mp4";

    /// <summary>The engine's bundle files.</summary>
    public const string ASSET_BUNDLE = Engine.Resources.Bundles.BundleFormat.EXTENSION;
}
