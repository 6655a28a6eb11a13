namespace Engine.Physics;

/// <summary>A rectangle in the object's plane, from its offset (its centre) and size.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 m_Offset;
    public Vector2 m_Size = Vector2.One;

    protected override bool ContainsLocal(Vector2 point)
    {
        var d = Vector2.Abs(point - m_Offset);
        return d.X <= m_Size.X * 0.5f && d.Y <= m_Size.Y * 0.5f;
    }
}
