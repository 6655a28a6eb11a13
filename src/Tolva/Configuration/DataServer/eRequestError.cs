namespace Tolva.Configuration.DataServer;

/// <summary>How one configuration key's request to the data server ended.</summary>
public enum eRequestError
{
    UNKNOWN = -1,
    OK = 0,
    NO_INTERNET = 1,
    DUPLICATE = 2,
    INVALID = 3,
    SERVER_ERROR = 4,
    VERIFICATION_ERROR = 5,
}
