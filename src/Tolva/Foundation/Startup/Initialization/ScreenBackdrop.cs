namespace Tolva.Foundation.Startup.Initialization;

/// <summary>Fills the window with one colour while enabled, by setting the colour the display is cleared to.</summary>
public sealed class ScreenBackdrop : Component
{
    public Color m_Color = Color.White;
    Color m_Previous;

    protected override void OnEnable()
    {
        m_Previous = Display.ClearColor;
        Display.ClearColor = m_Color;
    }

    // Someone else may have set their own colour meanwhile; theirs stays.
    protected override void OnDisable()
    {
        if (Display.ClearColor == m_Color)
            Display.ClearColor = m_Previous;
    }
}
