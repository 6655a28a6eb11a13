namespace Tolva.Assets.Downloads;

/// <summary>Why a download ended without its file; a request reports it, it never throws.</summary>
public enum eFailReason
{
    NONE = 0,
    CANCELLED = 1,
    CANNOT_CONNECT_TO_INTERNET = 2,
    DISK_FULL = 3,
    INVALID_RESPONSE = 4,
    INVALID_REQUEST = 5,
    MANIFEST_OFFLINE_REQUIRES_DOWNLOAD = 6,
    TIME_OUT = 7,
}
