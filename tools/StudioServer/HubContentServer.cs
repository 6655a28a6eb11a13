using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace StudioServer;

/// <summary>
/// The studio network's content server: the baked creatives of a folder, served by GET under "/prod/" (the hub
/// button's pictures in a folder of their own there) and "/TolvaNetworkHub/". A path names a file inside that folder
/// and nothing else.
/// </summary>
public sealed class HubContentServer
{
    public const string CONTENT_FOLDER = "prod";
    public const string HUB_FOLDER = "TolvaNetworkHub";

    static readonly Dictionary<string, string> m_ContentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".html"] = "text/html; charset=utf-8",
        [".mp4"] = "video/mp4",
    };

    readonly System.Collections.Concurrent.ConcurrentQueue<string> m_Paths = new();
    volatile bool m_IsFailing;
    volatile eHostility m_Hostility;

    HubContentServer(eHostility hostility) => m_Hostility = hostility;

    /// <summary>How many requests for creatives have come in, failed ones included.</summary>
    public int Requests => m_Paths.Count;

    /// <summary>The paths asked for, in the order they came in.</summary>
    public IReadOnlyList<string> RequestedPaths => [.. m_Paths];

    /// <summary>While set, every request for a creative is answered with a server error.</summary>
    public bool IsFailing
    {
        get => m_IsFailing;
        set => m_IsFailing = value;
    }

    /// <summary>How pictures and movies are misbehaving; documents follow the options the server started with.</summary>
    public eHostility Hostility
    {
        get => m_Hostility;
        set => m_Hostility = value;
    }

    public static HubContentServer Map(WebApplication app, string folder, eHostility hostility = eHostility.None)
    {
        var server = new HubContentServer(hostility);
        app.MapGet($"/{CONTENT_FOLDER}/{{**path}}", (string? path) => server.Answer(folder, CONTENT_FOLDER, path));
        app.MapGet($"/{HUB_FOLDER}/{{**path}}", (string? path) => server.Answer(folder, HUB_FOLDER, path));
        return server;
    }

    IResult Answer(string folder, string top, string? path)
    {
        m_Paths.Enqueue($"/{top}/{path}");
        if (m_IsFailing)
            return Results.StatusCode(StatusCodes.Status500InternalServerError);
        var extension = Path.GetExtension(path ?? "");
        var isPicture = extension is ".png" or ".jpg" or ".jpeg";
        return (m_Hostility, isPicture, extension) switch
        {
            (eHostility.FailingPictures, true, _) => Results.StatusCode(StatusCodes.Status500InternalServerError),
            (eHostility.HugePicture, true, _) => Results.Bytes(
                Hostile.PictureClaiming(Hostile.HUGE_SIDE, Hostile.HUGE_SIDE),
                "image/png"
            ),
            (eHostility.EndlessPicture, true, _) => Results.Stream(Hostile.EndlessPicture(), "image/png"),
            (eHostility.GarbageMovie, _, ".mp4") => Results.Bytes(Hostile.GarbageMovie(), "video/mp4"),
            _ => Serve(folder, top, (path ?? "").Split('/')),
        };
    }

    /// <summary>The pages and pictures that ship with the stand-in, served where the folder has none.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "HubContent");

    static IResult Serve(string folder, string top, string[] names)
    {
        if ((File(folder, top, names) ?? File(ShippedFolder, top, names)) is not { } file)
            return Results.NotFound();
        var type = m_ContentTypes.GetValueOrDefault(Path.GetExtension(file), "");
        return type.Length == 0 ? Results.NotFound() : Results.File(file, type);
    }

    /// <summary>The file of a request's path, or none: every name is a plain name, and the file lies in the folder.</summary>
    public static string? File(string folder, string top, IReadOnlyList<string> names)
    {
        var root = Path.GetFullPath(Path.Combine(folder, top));
        var parts = new List<string> { root };
        foreach (var name in names)
        {
            if (
                name.Length == 0
                || name is "." or ".."
                || name.IndexOfAny(['/', '\\', ':', '\0']) >= 0
                || Path.IsPathRooted(name)
            )
                return null;
            parts.Add(name);
        }
        var file = Path.GetFullPath(Path.Combine([.. parts]));
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        return System.IO.File.Exists(file) ? file : null;
    }
}
