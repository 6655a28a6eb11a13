using System.Collections;
using Engine.Rendering.Textures;
using Engine.Storage;
using Engine.Web;

namespace Pommeline.SocialFeed;

/// <summary>
/// The served clients' picture files in the data folder, read back through the web request's "file://" addresses.
/// </summary>
public static class PictureFiles
{
    public const string SCREENSHOT_PATH = "/Screenshots/";
    public const string FILEPATH_FORMAT = "file://{0}.png";
    public const string PROFILE_PICTURE_TAG = "PROFILE_PICTURE_";
    public const string LOAD_ERROR_FORMAT = "Error loading Texture '{0}': {1}";

    /// <summary>The address of a picture file: the photo key with an optional prefix such as the headshot's.</summary>
    public static string Url(string photoKey, string prefix = "") =>
        string.Format(FILEPATH_FORMAT, DataFolder.Path + SCREENSHOT_PATH + prefix + photoKey);

    /// <summary>
    /// Reads one picture file and hands over its texture, or none when the file is missing or does not decode;
    /// the failure is logged and <paramref name="onLoaded"/> runs either way. A file not yet on disk is read once
    /// it is, or once the pictures being written have been written or have failed.
    /// </summary>
    public static IEnumerator Load(string url, Action<Texture2D?> onLoaded)
    {
        // The pictures of the client just served are written on a worker; the feed may open before they are on disk.
        // Only a file still missing waits: a picture is put in place whole, so one that is there is read at once,
        // and a write that never ends holds no picture but its own.
        while (BackgroundWrites.IsWriting && !IsOnDisk(url))
            yield return null;
        using var request = WebRequest.Get(url);
        request.MaxResponseBytes = Texture2D.MAX_ENCODED_BYTES;
        request.Send();
        while (!request.IsDone)
            yield return null;
        Texture2D? texture = null;
        var encoded = request.Bytes;
        if (request.Error is { } error)
            Log.Error(string.Format(LOAD_ERROR_FORMAT, url, error));
        else
        {
            // Read on a worker: the feed's eight photos, decoded in the frame their files came in, held it up for
            // most of a tenth of a second while the phone stood still. A picture is only drawn: premultiplied there
            // too, its pixels go once uploaded, and a read decodes the file's bytes again.
            var decode = PictureDecode.Start(encoded, onlyDrawn: true);
            while (!decode.IsDone)
                yield return null;
            if ((texture = decode.Take(out var refusal)) is null)
                Log.Error(string.Format(LOAD_ERROR_FORMAT, url, refusal));
        }
        texture?.Apply();
        onLoaded(texture);
    }

    static bool IsOnDisk(string url) =>
        !url.StartsWith(FILE_SCHEME, StringComparison.Ordinal) || File.Exists(url[FILE_SCHEME.Length..]);

    const string FILE_SCHEME = "file://";
}
