namespace Pommeline.Debugging;

/// <summary>One part of the debug menu; the menu initializes its parts in order each time it opens.</summary>
public class DebugSubMenu : Component
{
    /// <summary>The log tag of the part's warnings.</summary>
    public virtual string DebugTag => "DEBUG_MENU";

    /// <summary>Reads the game's state into the part's controls.</summary>
    public virtual void Initialize() { }
}
