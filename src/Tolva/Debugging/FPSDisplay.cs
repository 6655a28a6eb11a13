namespace Tolva.Debugging;

/// <summary>A place in a debug scene for a frame-rate display; <see cref="ShowFPS"/> is the one that draws.</summary>
public sealed class FPSDisplay : Component;
