using System.Collections;
using Engine.Hosting;
using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Dressup.Requests;

namespace Pommeline.SocialFeed;

/// <summary>
/// The served clients' picture files in the data folder, named by "file://" addresses and read back on workers.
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
    /// the failure is logged and <paramref name="onLoaded"/> runs either way, within the routine's first step for an
    /// address that names no file.
    /// A file not yet on disk is read once it is, or once the pictures being written have been written or have failed.
    /// </summary>
    public static IEnumerator Load(string url, Action<Texture2D?> onLoaded)
    {
        // The pictures of the client just served are written on a worker; the feed may open before they are on disk.
        // Only a file still missing waits: a picture is put in place whole, so one that is there is read at once,
        // and a write that never ends holds no picture but its own.
        while (BackgroundWrites.IsWriting && !IsOnDisk(url))
            yield return null;
        // The file is read and decoded on one worker, off the main thread: the eight photos of the feed, decoded in
        // one frame, would hold it up for most of a tenth of a second while the phone stands still. A picture is
        // only drawn, so it is premultiplied there too; its pixels go once uploaded, and a read decodes the file's
        // bytes again.
        Texture2D? texture = null;
        if (!url.StartsWith(FILE_SCHEME, StringComparison.Ordinal))
            Log.Error(string.Format(LOAD_ERROR_FORMAT, url, "it is no file's address"));
        else
        {
            var decode = PictureDecode.ReadFile(url[FILE_SCHEME.Length..], onlyDrawn: true);
            while (!decode.IsDone)
                yield return null;
            if ((texture = decode.Take(out var refusal)) is null)
                Log.Error(string.Format(LOAD_ERROR_FORMAT, url, refusal));
        }
        texture?.Apply();
        onLoaded(texture);
    }

    /// <summary>
    /// Makes, on a worker, the pixel buffers that the newest <paramref name="count"/> posts' pictures are read into
    /// when the feed opens on them: made in the frames of the opening, their megabytes set off a full collection
    /// there. Nothing is made without a device, where no picture goes up and no buffer comes back to be used again.
    /// The task ends once the buffers are made; nothing needs to wait for it.
    /// </summary>
    public static Task KeepBuffersForNewest(IReadOnlyList<CompletedRequest> served, int count)
    {
        if (Engine.Rendering.Renderer.Device is null || served.Count == 0)
            return Task.CompletedTask;
        CompletedRequest[] snapshot = [.. served];
        return Workers.Run(() =>
        {
            var newest = SocialFeedBuilder.NewestFirst(snapshot);
            List<string> paths = [];
            for (var i = 0; i < newest.Count && i < count; i++)
                paths.Add(Url(newest[i].PhotoKey)[FILE_SCHEME.Length..]);
            PictureDecode.KeepBuffersFor(paths);
        });
    }

    static bool IsOnDisk(string url) =>
        !url.StartsWith(FILE_SCHEME, StringComparison.Ordinal) || File.Exists(url[FILE_SCHEME.Length..]);

    const string FILE_SCHEME = "file://";
}
