namespace Engine.Animation.Clips;

/// <summary>What a named clip does at its end. The animator always holds the last pose.</summary>
public enum eClipWrap
{
    Once,
    Loop,
}
