/*
 * Realign builds the scale from the target's chosen axis and the scale stored at wake, so repeated
 * calls do not accumulate. It runs at start if asked to, and otherwise only when called.
 */
namespace Tolva.Cameras.Layout.Alignment;

/// <summary>Copies one axis of another object's local scale onto its own, keeping its initial scale on the others.</summary>
public sealed class AlignToScale : Component
{
    public enum eDimention
    {
        X_AXIS = 0,
        Y_AXIS = 1,
    }

    public bool m_AlignOnStart;
    public SceneObject? m_TargetTransform;
    public eDimention m_Dimention = eDimention.X_AXIS;

    Vector3 m_NewScale = Vector3.One;
    Vector3 m_InitialScale = Vector3.One;

    protected override void Wake() => m_InitialScale = Owner.LocalScale;

    protected override void Start()
    {
        if (m_AlignOnStart)
            Realign();
    }

    public void Realign()
    {
        if (!m_TargetTransform.IsAlive())
            return;
        var target = m_TargetTransform.LocalScale;
        // With an initial scale of (2, 3, 1) and a target X of 5, X_AXIS gives (5, 3, 1).
        m_NewScale =
            m_Dimention == eDimention.X_AXIS
                ? new Vector3(target.X, m_InitialScale.Y, m_InitialScale.Z)
                : new Vector3(m_InitialScale.X, target.Y, m_InitialScale.Z);
        Owner.LocalScale = m_NewScale;
    }
}
