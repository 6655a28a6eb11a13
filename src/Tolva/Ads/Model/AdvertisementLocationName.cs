/*
 * Gives callers one spelling for the location text that attempt counts and served lists match on.
 * Both match case-sensitively in memory, so DEFAULT here, spelled Default, differs from the
 * DEFAULT entry that served lists begin with.
 */
namespace Tolva.Ads.Model;

/// <summary>The standard ad locations; a location may be any text.</summary>
public static class AdvertisementLocationName
{
    public const string INTRO_VIDEO = "IntroVideo";
    public const string LAUNCH = "Launch";
    public const string MAIN_MENU = "MainMenu";
    public const string HOME_BUTTON = "HomeButton";
    public const string IN_GAME = "InGame";
    public const string PARENT = "Parent";
    public const string PAYOFF = "Payoff";
    public const string ACTIVITY = "Activity";
    public const string MOREAPPS = "MoreApps";
    public const string REWARD = "Reward";
    public const string DEFAULT = "Default";
    public const string TIMED_AD = "TimedAd";
}
