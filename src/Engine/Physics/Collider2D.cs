using Engine.Rendering.Components;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A flat shape in its object's x-y plane, tested against points such as a touch in the world.</summary>
public abstract class Collider2D : Component
{
    internal static readonly ComponentRegistry<Collider2D> m_Registry = new();

    /// <summary>Whether the world point, seen straight along z, lies inside the shape or on its edge.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var local = Vector3.Transform(new Vector3(world, Owner.Position.Z), Owner.WorldToLocal);
        return ContainsLocal(new Vector2(local.X, local.Y));
    }

    /// <summary>Whether a point of the object's own plane lies inside the shape or on its edge.</summary>
    protected abstract bool ContainsLocal(Vector2 point);

    protected override void OnEnable() => m_Registry.Add(this);

    protected override void OnDisable() => m_Registry.Remove(this);

    private protected override void Retired() => m_Registry.Forget(this);
}
