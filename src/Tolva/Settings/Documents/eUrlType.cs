namespace Tolva.Settings.Documents;

/// <summary>The kinds of link the settings screen can open.</summary>
public enum eUrlType
{
    NONE = 0,
    TOLVA = 1,
    FACEBOOK = 2,
    MORE_APPS = 3,
    MORE_FAQ = 4,
    PRIVACY_POLICY = 5,
    USER_AGREEMENT = 6,
    YOUTUBE = 7,
}
