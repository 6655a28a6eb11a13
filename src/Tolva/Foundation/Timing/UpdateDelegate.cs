namespace Tolva.Foundation.Timing;

/// <summary>A per-frame callback of the update runner.</summary>
public delegate void UpdateDelegate();
