namespace Engine.Canvas.Layout;

/// <summary>Space kept free inside a layout group's edges.</summary>
public record struct sPadding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
