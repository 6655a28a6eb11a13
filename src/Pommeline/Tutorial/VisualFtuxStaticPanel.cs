using Tolva.Cameras;

namespace Pommeline.Tutorial;

/// <summary>The plain bubble, at the top or the bottom of the screen, just in front of the interface camera.</summary>
public sealed class VisualFtuxStaticPanel : VisualFtuxSubPanel
{
    public static readonly Vector3 TOP_POSITION = new(-275f, 275f, 0f);
    public static readonly Vector3 BOTTOM_POSITION = new(-275f, -275f, 0f);
    public const float Z_OFFSET = 5f;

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
    }

    protected override void TogglePanel(bool toggle) => Owner.SetActive(toggle);
}
