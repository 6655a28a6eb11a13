namespace Tolva.AgeGates;

/// <summary>Marks the close button that keyboard navigation may land on first; it has no behaviour of its own.</summary>
public sealed class AutoSelectCloseButton : Component;
