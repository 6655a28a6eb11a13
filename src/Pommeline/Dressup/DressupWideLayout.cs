using Engine.Rendering;
using Engine.Rendering.Components;
using Tolva.Cameras;

namespace Pommeline.Dressup;

/// <summary>
/// Spreads the dress-up over screens wider than 16:9, where it would otherwise huddle in the middle with empty scene
/// beside the wardrobe's open door: the wardrobe keeps to the right edge, as far from it as on a 16:9 screen, and
/// the client with her bubbles follows part of the way, so the room gained is shared on both sides of her.
/// </summary>
public sealed class DressupWideLayout : Component
{
    public const float DESIGN_RATIO = ViewShape.USUAL_ASPECT;

    /// <summary>Moved by all of the half width gained: they keep their distance from the right edge.</summary>
    public List<SceneObject> m_RightSide = [];

    /// <summary>Moved by <see cref="m_MiddleShare"/> of it.</summary>
    public List<SceneObject> m_Middle = [];

    public float m_MiddleShare = 0.5f;

    /// <summary>How far the right side moves, in world units: none up to 16:9.</summary>
    public static float Shift(float aspect, float orthographicSize) =>
        aspect > DESIGN_RATIO ? (aspect - DESIGN_RATIO) * orthographicSize : 0f;

    protected override void Start()
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (!camera.IsAlive())
            camera = Camera.Main;
        if (!camera.IsAlive())
            return;
        var shift = Shift(camera.Aspect, camera.m_OrthographicSize);
        if (shift <= 0f)
            return;
        foreach (var part in m_RightSide)
            if (part.IsAlive())
                part.LocalPosition += new Vector3(shift, 0f, 0f);
        foreach (var part in m_Middle)
            if (part.IsAlive())
                part.LocalPosition += new Vector3(shift * m_MiddleShare, 0f, 0f);
    }
}
