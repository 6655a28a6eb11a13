namespace Tolva.Sprites.Effects.Motion;

/// <summary>Floats its object about a start position on a sine per axis; it always stands still during the global pause.</summary>
public sealed class SinUpdate : SineMotion
{
    Vector3 m_StartPosition;

    protected override bool IsHeldByPause => GlobalPause;

    protected override void RememberStart() => m_StartPosition = m_IsLocal ? Owner.LocalPosition : Owner.Position;

    protected override void Apply(Vector3 offset)
    {
        if (m_IsLocal)
            Owner.LocalPosition = m_StartPosition + offset;
        else
            Owner.Position = m_StartPosition + offset;
    }
}
