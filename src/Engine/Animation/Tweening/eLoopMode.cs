namespace Engine.Animation.Tweening;

/// <summary>How a repeating tween begins its next round.</summary>
public enum eLoopMode
{
    /// <summary>Jumps back to the start.</summary>
    Restart,

    /// <summary>Runs back the way it came, then forward again.</summary>
    Yoyo,
}
