using Engine.Hosting;

namespace Desktop.Plugins.Expansion;

/// <summary>
/// Answers for the player's check of a pending native exception: a desktop stand-in that refuses a call raises
/// one here, as a phone's class would throw, and the caller finds, describes and clears it.
/// </summary>
public sealed class PendingExceptionPlugin
{
    public const string CLASS_NAME = "com.engine.player.PendingException";

    string? m_Pending;

    /// <summary>Makes an exception pending, as a native call that throws does.</summary>
    public void Raise(string description) => m_Pending = description;

    public bool ExceptionOccurred() => m_Pending is not null;

    /// <summary>Writes the pending exception to the log, as the platform writes it to its own.</summary>
    public void ExceptionDescribe()
    {
        if (m_Pending is { } pending)
            Log.Warning(pending);
    }

    public void ExceptionClear() => m_Pending = null;
}
