namespace Engine.Animation.Sequences;

/// <summary>What a sequence does when its time reaches its duration.</summary>
public enum eSequenceWrap
{
    /// <summary>Stays at the end, still playing, holding the last values.</summary>
    Hold = 0,

    /// <summary>Goes round from the start again.</summary>
    Loop = 1,

    /// <summary>Shows the end for one update, then stops and goes back to the initial time.</summary>
    None = 2,
}
