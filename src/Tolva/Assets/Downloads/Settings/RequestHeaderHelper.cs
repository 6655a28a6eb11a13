namespace Tolva.Assets.Downloads.Settings;

/// <summary>The names of the downloader's headers as they are written on the wire.</summary>
public static class RequestHeaderHelper
{
    public static readonly IReadOnlyDictionary<eRequestHeader, string> MAP = new Dictionary<eRequestHeader, string>
    {
        [eRequestHeader.AcceptRanges] = "Accept-Ranges",
        [eRequestHeader.CacheControl] = "Cache-Control",
        [eRequestHeader.Connection] = "Connection",
        [eRequestHeader.ContentLength] = "Content-Length",
        [eRequestHeader.ContentType] = "Content-Type",
        [eRequestHeader.Date] = "Date",
        [eRequestHeader.ETag] = "ETag",
        [eRequestHeader.LastModified] = "Last-Modified",
        [eRequestHeader.Server] = "Server",
        [eRequestHeader.Via] = "Via",
        // Response headers of the content-delivery network in front of the server.
        [eRequestHeader.XAmzCfId] = "X-Amz-Cf-Id",
        [eRequestHeader.XCache] = "X-Cache",
    };

    /// <summary>The header's name, or the empty text for a value outside the table.</summary>
    public static string EnumToString(eRequestHeader header) => MAP.GetValueOrDefault(header, "");

    /// <summary>Whether the transfer failed on the network, before any answer of the server.</summary>
    public static bool HasError(Engine.Web.WebRequest webRequest) => webRequest.IsNetworkError;
}
