using Tolva.Cameras;

namespace Pommeline.Tutorial;

/// <summary>The plain bubble, at the top or the bottom of the screen, just in front of the interface camera.</summary>
public sealed class VisualFtuxStaticPanel : VisualFtuxSubPanel
{
    public static readonly Vector3 TOP_POSITION = new(-275f, 275f, 0f);
    public static readonly Vector3 BOTTOM_POSITION = new(-275f, -275f, 0f);
    public const float Z_OFFSET = 5f;

    /// <summary>How much the bubble grows per unit of aspect beyond 16:9, and the most it grows.</summary>
    public const float WIDE_SCREEN_GROWTH = 0.4f;
    public const float MAX_WIDE_SCREEN_SCALE = 1.2f;

    /// <summary>What holds the bubble at the screen's left edge: grown on screens wider than 16:9, where there is
    /// room beside the client for larger text.</summary>
    public SceneObject? m_EdgeHolder;

    /// <summary>How far below the holder the bubble's lower edge lies: a grown bubble is raised to keep it there.</summary>
    public float m_BottomBelowHolder;

    protected override void SetupVisuals(VisualFtuxParameters parameters)
    {
        if (m_TextBubble.IsAlive())
            m_TextBubble.ShowText(parameters);
        var at = parameters.PanelPosition switch
        {
            VisualFtuxManager.ePanelPosition.TOP => TOP_POSITION,
            VisualFtuxManager.ePanelPosition.BOTTOM => BOTTOM_POSITION,
            _ => Vector3.Zero,
        };
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.GUICamera;
        var z = camera.IsAlive() ? camera.Owner.Position.Z + Z_OFFSET : Owner.Position.Z;
        Owner.Position = new Vector3(at.X, at.Y, z);
        if (m_EdgeHolder.IsAlive())
        {
            var scale = WideScreenScale(camera.IsAlive() ? camera.Aspect : 0f);
            m_EdgeHolder.LocalScale = new Vector3(scale, scale, 1f);
            m_EdgeHolder.LocalPosition = m_EdgeHolder.LocalPosition with { Y = (scale - 1f) * m_BottomBelowHolder };
        }
    }

    public static float WideScreenScale(float aspect) =>
        Math.Clamp(1f + (aspect - 16f / 9f) * WIDE_SCREEN_GROWTH, 1f, MAX_WIDE_SCREEN_SCALE);

    protected override void TogglePanel(bool toggle) => Owner.SetActive(toggle);
}
