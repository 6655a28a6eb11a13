namespace Engine.Canvas;

/// <summary>A component that hears when the rectangle of its own object changes size or moves against its pivot.</summary>
public interface IRectListener
{
    void OnRectChanged();
}
