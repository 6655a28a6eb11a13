namespace Tolva.Assets.Downloads.Requests;

/// <summary>The transfer statuses a download accepts.</summary>
public static class ResponseCodes
{
    /// <summary>No answer yet.</summary>
    public const long NONE = -1;
    public const long CACHED = 0;
    public const long HTTP_OK = 200;
    public const long PARTIAL_CONTENT = 206;

    public static bool IsAccepted(long status) => status is NONE or CACHED or HTTP_OK or PARTIAL_CONTENT;

    /// <summary>A status under which the body is the file, or a part of it.</summary>
    public static bool CarriesFile(long status) => status is HTTP_OK or PARTIAL_CONTENT;
}
