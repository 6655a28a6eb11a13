/*
 * Chooses a request kind by comparing a path's extension with those each kind declares in its
 * AssetRequest attribute. The first use of Handlers runs Register, which builds one prototype per
 * kind and keeps the list for later calls. CreateRequest then clones the matching prototype with
 * the real path, and TryCreateRequest turns its refusals into null. A new kind needs both the
 * attribute and an entry in m_Kinds.
 */
using System.Reflection;
using Tolva.Assets.Downloads.Manifests;
using Tolva.Foundation.Logging;

namespace Tolva.Assets.Downloads.Requests.Typed;

/// <summary>Makes the request of the right kind for a relative path, by the path's extension.</summary>
public static class RequestFactory
{
    /// <summary>
    /// Placeholder path given to prototypes, which are cloned and not downloaded.
    /// </summary>
    public const string COPY_INSTANCE_PATH = "[COPY INSTANCE]";

    // The kinds, in the order they are tried; each is named here with the constructor the factory calls.
    static readonly (Type Kind, Func<string, AssetDownloadRequest> Create)[] m_Kinds =
    [
        (typeof(AudioDownloadRequest), path => new AudioDownloadRequest(path)),
        (typeof(BundleDownloadRequest), path => new BundleDownloadRequest(path)),
        (typeof(ManifestRequest), path => new ManifestRequest(path)),
        (typeof(TextDownloadRequest), path => new TextDownloadRequest(path)),
        (typeof(TextureDownloadRequest), path => new TextureDownloadRequest(path)),
        (typeof(VideoDownloadRequest), path => new VideoDownloadRequest(path)),
    ];

    static List<RequestHandler>? m_RequestHandlers;

    static List<RequestHandler> Handlers => m_RequestHandlers ??= Register();

    public static AssetDownloadRequest CreateRequest(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var extension = ExtensionOf(relativePath);
        if (extension.Length == 0)
            throw new InvalidOperationException("There is no extension on the relative path " + relativePath);
        // The first match wins, so if two kinds declared the same extension the earlier one in
        // m_Kinds would take it. Case matters: ".PNG" does not match ".png".
        foreach (var handler in Handlers)
        {
            foreach (var known in handler.Extensions)
            {
                if (string.Equals(known, extension, StringComparison.Ordinal))
                    return handler.Instance.Clone(relativePath);
            }
        }
        throw new NotSupportedException("Unsupported extension '" + extension + "'. Can't create request for type");
    }

    /// <summary>
    /// The extension decides the kind, not T; a mismatch, such as a ".txt" path with an audio type,
    /// throws InvalidCastException.
    /// </summary>
    public static T CreateRequest<T>(string relativePath)
        where T : AssetDownloadRequest => (T)CreateRequest(relativePath);

    /// <summary>The request for the path, or nothing when the path has no extension or one no kind handles.</summary>
    public static AssetDownloadRequest? TryCreateRequest(string relativePath)
    {
        try
        {
            return CreateRequest(relativePath);
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The part of the file name from its last dot on, or the empty text.</summary>
    static string ExtensionOf(string relativePath)
    {
        // The folder is cut off first so that its dots do not count: "v1.2/readme" gives "",
        // "a/b.tar.gz" gives ".gz", and "name." gives ".", which is then refused as unsupported.
        var name = relativePath[(relativePath.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot < 0 ? "" : name[dot..];
    }

    static List<RequestHandler> Register()
    {
        var handlers = new List<RequestHandler>();
        foreach (var (kind, create) in m_Kinds)
        {
            // A kind without the attribute, or with no extensions in it, is skipped silently.
            if (kind.GetCustomAttribute<AssetRequestAttribute>() is not { SupportedExtensions.Count: > 0 } declared)
                continue;
            if (kind.GetConstructor([typeof(string)]) is null)
            {
                Detolva.LogError(
                    "RequestFactory",
                    "Unable to create instance of request of type '"
                        + kind.FullName
                        + "'. It does not have a constructor that takes one string as an argument"
                );
                continue;
            }
            handlers.Add(new RequestHandler(declared.SupportedExtensions, create(COPY_INSTANCE_PATH)));
        }
        return handlers;
    }
}
