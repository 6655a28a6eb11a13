namespace Tolva.Assets.Downloads.Settings;

/// <summary>
/// The headers the downloader reads and sends; their names are in <see cref="RequestHeaderHelper.MAP"/>.
/// </summary>
public enum eRequestHeader
{
    AcceptRanges = 0,
    CacheControl = 1,
    Connection = 2,
    ContentLength = 3,
    ContentType = 4,
    Date = 5,
    ETag = 6,
    LastModified = 7,
    Server = 8,
    Via = 9,
    XAmzCfId = 10,
    XCache = 11,
}
