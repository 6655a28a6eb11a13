/*
 * Holds the strings by which code refers to entries of the flow description. They must equal the
 * key attributes there, including case, because ActionNode and ViewNode are stored in dictionaries
 * under those exact texts. Renaming a value here without changing the description makes the lookup
 * miss, and GetAction or GetParameter then returns null rather than throwing.
 */
namespace Tolva.Flow.Description;

/// <summary>The keys of actions, views and parameters that screens name in their own logic.</summary>
public static class FlowConstants
{
    public static class Actions
    {
        public const string GO_TO_INTRO = "GO_TO_INTRO";
        public const string CLOSE = "CLOSE";
        public const string NEXT = "NEXT";
        public const string GO_TO_DIALOG_PROMPT = "GO_TO_DIALOG_PROMPT";
        public const string GO_TO_BOUTIQUE = "GO_TO_BOUTIQUE";
        public const string GO_TO_CLIENT_SOCIAL_POST = "GO_TO_CLIENT_SOCIAL_POST";
        public const string GO_TO_SOCIAL_FEED = "GO_TO_SOCIAL_FEED";
        public const string GO_TO_SETTINGS = "GO_TO_SETTINGS";
        public const string GO_TO_CLIENT_POPUP = "GO_TO_CLIENT_POPUP";
        public const string GO_TO_PAYOFF_POPUP = "GO_TO_PAYOFF_POPUP";

        /// <summary>A second name for <see cref="NEXT"/>.</summary>
        public const string GO_TO_DRESSUP_PAYOFF = NEXT;
        public const string GO_TO_DRESS_UP = "GO_TO_DRESS_UP";
        public const string CLOSE_POSHPOST = "CLOSE_POSHPOST";
    }

    /// <summary>
    /// These match ViewNode.Key, not ViewNode.Name, which names the scene and its root object.
    /// </summary>
    public static class Views
    {
        public const string PAYOFF_POPUP = "PAYOFF_POPUP";
        public const string CLIENT_SOCIAL_POST = "CLIENT_SOCIAL_POST";
        public const string CLIENT_SOCIAL_POST_PAYOFF = "CLIENT_SOCIAL_POST_PAYOFF";
        public const string BOUTIQUE = "BOUTIQUE";
        public const string SETTINGS = "SETTINGS";
        public const string SOCIAL_FEED = "SOCIAL_FEED";
        public const string CLIENT_POPUP = "CLIENT_POPUP";
        public const string AD_REWARD_PAYOFF_POPUP = "AD_REWARD_PAYOFF_POPUP";
        /// <summary>
        /// The text is PAYOFF, without the suffix that the constant's name carries.
        /// </summary>
        public const string PAYOFF_VIEW_ID = "PAYOFF";
    }

    /// <summary>
    /// A new name must differ from ActionNode.ACTION_PARAM: the ActionNode constructor fills that
    /// entry first, so a later parameter with the same key is dropped with a warning.
    /// </summary>
    public static class Params
    {
        public const string CLIENT_REQUEST = "CLIENT_REQUEST";
        public const string REQUEST_DATA = "REQUEST_DATA";
        public const string POPUP_PAYOFF = "POPUP_PAYOFF";
        public const string CLIENT_ANCHOR = "CLIENT_ANCHOR";
        public const string DEBUG_BACK_ACTION = "DEBUG_BACK_ACTION";
    }
}
