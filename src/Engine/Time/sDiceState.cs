namespace Engine.Time;

/// <summary>A saved position of the shared random generator.</summary>
public readonly record struct sDiceState(uint A, uint B, uint C, uint D);
