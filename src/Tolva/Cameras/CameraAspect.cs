namespace Tolva.Cameras;

/// <summary>The range of screen shapes the game is drawn for, and which dimension the drawing follows.</summary>
public sealed class CameraAspect : DataAsset
{
    public enum eDimension
    {
        WIDTH = 0,
        HEIGHT = 1,
    }

    /// <summary>Whether the letter-box case also sets the orthographic size.</summary>
    public bool m_ChangeOrthographicSize = true;

    /// <summary>A width and height whose ratio is one limit.</summary>
    public Vector2 m_ScreenSizeTallest = Vector2.One;

    /// <summary>A width and height whose ratio is the other limit.</summary>
    public Vector2 m_ScreenSizeWidest = Vector2.One;

    public eDimension m_FitTo = eDimension.WIDTH;

    /// <summary>The visible world width, in world units, that the orthographic size keeps when fitting to width.</summary>
    public float m_FixedCameraWidth = 768f;

    public eDimension FitTo => m_FitTo;

    public float FixedCameraWidth => m_FixedCameraWidth;

    public bool ChangeOrthographicSize => m_ChangeOrthographicSize;

    /// <summary>The smaller and the larger of the two ratios, whichever size is called the tallest.</summary>
    public void Get(out float min, out float max)
    {
        var tallest = m_ScreenSizeTallest.X / m_ScreenSizeTallest.Y;
        var widest = m_ScreenSizeWidest.X / m_ScreenSizeWidest.Y;
        min = MathF.Min(tallest, widest);
        max = MathF.Max(tallest, widest);
    }
}
