namespace Engine.Animation.Clips;

/// <summary>A named moment of a clip, handed to listeners when playback reaches it.</summary>
public readonly record struct sClipEvent(float Time, string Name, string Parameter = "");
