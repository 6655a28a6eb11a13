namespace Tolva.UIKit;

/// <summary>Marks a component as part of the canvas kit.</summary>
public interface ITUIElement;
