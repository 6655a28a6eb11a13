using Engine.Math;

namespace Tolva.Sprites.Effects.Motion;

/// <summary>Rocks its object about a start rotation on a sine per Euler axis, in degrees, in the object's own frame.</summary>
/// <remarks>The time grows without wrapping, so frequencies that are not whole numbers run smoothly.</remarks>
public sealed class RotateSinUpdate : SineMotion
{
    public bool m_IsHandlingPauseManager = true;

    Quaternion m_StartRotation = Quaternion.Identity;

    protected override bool IsHeldByPause => m_IsHandlingPauseManager && GlobalPause;

    protected override void RememberStart() => m_StartRotation = m_IsLocal ? Owner.LocalRotation : Owner.Rotation;

    protected override void Apply(Vector3 offset)
    {
        var rotation = m_StartRotation * Euler.ToRotation(offset);
        if (m_IsLocal)
            Owner.LocalRotation = rotation;
        else
            Owner.Rotation = rotation;
    }
}
