namespace Desktop.Plugins.Rating;

/// <summary>
/// The desktop's answer to the store's rating class: a desktop install has no store to rate in, and no page may
/// open here since no parental gate comes before this call, so asking for the prompt only says so in the log.
/// </summary>
public sealed class RateThisAppPlugin
{
    public const string CLASS_NAME = "com.RateThisApp.RateThisAppWrapper";
    public const string NO_PROMPT_MESSAGE = "This desktop build has no store rating prompt; nothing was shown.";

    public Wrapper create() => new();

    /// <summary>One rating object of the store's class.</summary>
    public sealed class Wrapper
    {
        public int Requests { get; private set; }

        public void TryRate()
        {
            Requests++;
            Log.Info(NO_PROMPT_MESSAGE);
        }
    }
}
