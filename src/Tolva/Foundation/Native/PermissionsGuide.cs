using Engine.Physics;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Tolva.Foundation.Native;

/// <summary>
/// A screen that explains a permission request: its four texts fill the screen around the system's permission
/// dialog and an arrow points at the dialog's confirm button. It asks for the camera when loaded and closes once
/// the request is answered, whatever the answer.
/// </summary>
public class PermissionsGuide : View
{
    public const string CLOSE = "CLOSE";
    public const float ARROW_OFFSET_X = -20f;
    public const float ARROW_OFFSET_Y = -40f;

    public SceneObject? m_Arrow;
    public BoxCollider? m_TopText;
    public BoxCollider? m_LeftText;
    public BoxCollider? m_RightText;
    public BoxCollider? m_BottomText;

    protected override void Wake()
    {
        base.Wake();
        Layout();
        if (FlowManager.IsInstanceNull)
            OnViewLoaded(new Dictionary<string, object?>());
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        if (Permissions.GetDeviceStatus(Permissions.eMediaType.CAMERA) == Permissions.eStatusType.GRANTED)
            OnPermissionsComplete();
        else
            Permissions.RequestPermission(Permissions.eMediaType.CAMERA, Owner.Name, nameof(OnPermissionsComplete));
    }

    /// <summary>For a button of the guide.</summary>
    public void RequestMicPermission() =>
        Permissions.RequestPermission(Permissions.eMediaType.MIC, Owner.Name, nameof(OnPermissionsComplete));

    /// <summary>The target of the native answer, whichever it is.</summary>
    public virtual void OnPermissionsComplete()
    {
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(CLOSE);
    }

    void Layout()
    {
        if (CameraManager.IsInstanceNull || CameraManager.Instance.GUICamera is not { } camera || !camera.IsAlive())
            return;
        var window = Permissions.NativePopupBounds;
        var button = Permissions.NativeOkButtonBounds;
        var lo = camera.ViewportToWorldPoint(Vector3.Zero);
        var hi = camera.ViewportToWorldPoint(Vector3.One);
        var width = hi.X - lo.X;
        Place(m_TopText, 0, (hi.Y + window.Max.Y) / 2, width, MathF.Abs(hi.Y - window.Max.Y));
        Place(m_LeftText, (lo.X + window.Min.X) / 2, 0, MathF.Abs(window.Min.X - lo.X), window.Size.Y);
        Place(m_RightText, (hi.X + window.Max.X) / 2, 0, MathF.Abs(hi.X - window.Max.X), window.Size.Y);
        Place(m_BottomText, 0, (lo.Y + window.Min.Y) / 2, width, MathF.Abs(window.Min.Y - lo.Y));
        if (!m_Arrow.IsAlive())
            return;
        var arrow = m_Arrow.Position with { X = button.Min.X + ARROW_OFFSET_X, Y = button.Min.Y + ARROW_OFFSET_Y };
        m_Arrow.Position = arrow;
        var toButton = button.Center - arrow;
        m_Arrow.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-toButton.X, toButton.Y));
    }

    static void Place(BoxCollider? text, float x, float y, float width, float height)
    {
        if (!text.IsAlive())
            return;
        text.Owner.Position = text.Owner.Position with { X = x, Y = y };
        text.m_Size = new Vector3(width, height, 1);
    }
}
