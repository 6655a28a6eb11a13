/*
 * Mixes a start pose and a final pose and writes the result through Place. Initialize, run at
 * every reset, falls back to the owner as target, turns the angles into quaternions and places the
 * start pose. When the start pose is to be taken from the target, OnStart reads it as the range
 * begins.
 */
using Engine.Math;
using Tolva.Sprites.Easing;
using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>Moves, turns and scales a transform from a start pose to a final pose over its range; position and
/// rotation follow the ease, the scale the plain ratio.</summary>
public class TransformLerpEvent : TimelineBaseEvent
{
    public SceneObject? m_Target;
    public bool m_IsAbsolute;
    public bool m_InitializeTransformOnStart;
    public Vector3 m_StartPosition;
    public Vector3 m_FinalPosition;
    public InterpolateValue.EaseType m_EaseType = InterpolateValue.EaseType.Linear;
    public Vector3 m_StartAngles;
    public Vector3 m_FinalAngles;
    public bool m_IsLocalScale = true;
    public Vector3 m_StartScale = Vector3.One;
    public Vector3 m_FinalScale = Vector3.One;

    protected Quaternion m_StartRotation = Quaternion.Identity;
    protected Quaternion m_FinalRotation = Quaternion.Identity;

    public override void Initialize()
    {
        if (!m_Target.IsAlive())
            m_Target = Owner;
        m_StartRotation = Euler.ToRotation(m_StartAngles);
        m_FinalRotation = Euler.ToRotation(m_FinalAngles);
        // Placing the configured pose now would overwrite the one OnStart is about to read.
        if (!m_InitializeTransformOnStart)
            Place(m_StartPosition, m_StartRotation, m_StartScale);
    }

    public override void OnStart()
    {
        base.OnStart();
        if (!m_InitializeTransformOnStart || !m_Target.IsAlive())
            return;
        var target = m_Target;
        // Read in the same space that Place writes, so the move begins where the target stands.
        m_StartPosition = m_IsAbsolute ? target.Position : target.LocalPosition;
        m_StartRotation = m_IsAbsolute ? target.Rotation : target.LocalRotation;
        m_StartScale = m_IsLocalScale ? target.LocalScale : target.LossyScale;
        // Later resets put the target back where this first play found it.
        m_InitializeTransformOnStart = false;
    }

    public override void OnUpdate(float ratio)
    {
        var eased =
            m_EaseType == InterpolateValue.EaseType.Linear ? ratio : InterpolateValue.GetValue(m_EaseType, ratio, 1, 0);
        // A mix by component is shorter than unit length and has to be normalised. Halfway from
        // (0, 0, 0, 1) to (0, 0, 1, 0), a half turn about Z, it gives (0, 0, 0.5, 0.5) with length
        // 0.71, which becomes a quarter turn.
        var rotation = Quaternion.Normalize(
            new Quaternion(
                m_StartRotation.X + (m_FinalRotation.X - m_StartRotation.X) * eased,
                m_StartRotation.Y + (m_FinalRotation.Y - m_StartRotation.Y) * eased,
                m_StartRotation.Z + (m_FinalRotation.Z - m_StartRotation.Z) * eased,
                m_StartRotation.W + (m_FinalRotation.W - m_StartRotation.W) * eased
            )
        );
        Place(
            Vector3.Lerp(m_StartPosition, m_FinalPosition, eased),
            rotation,
            Vector3.Lerp(m_StartScale, m_FinalScale, ratio)
        );
    }

    /// <summary>
    /// The space for position and rotation is chosen apart from the one for scale, so world
    /// position can go with local scale. A dead target is left alone.
    /// </summary>
    void Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (!m_Target.IsAlive())
            return;
        var target = m_Target;
        if (m_IsAbsolute)
        {
            target.Position = position;
            target.Rotation = rotation;
        }
        else
        {
            target.LocalPosition = position;
            target.LocalRotation = rotation;
        }
        if (m_IsLocalScale)
            target.LocalScale = scale;
        else
            target.SetLossyScale(scale);
    }
}
