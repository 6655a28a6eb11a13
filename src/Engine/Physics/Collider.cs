using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>A shape that ray casts can hit, placed by its object's transform; its world bounds are current at once.</summary>
public abstract class Collider : Component
{
    internal static readonly ComponentRegistry<Collider> m_Registry = new();

    /// <summary>The box around the shape in the world.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The nearest point where the ray enters the shape within the distance, if it does.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out sRaycastHit hit);

    protected override void OnEnable() => m_Registry.Add(this);

    protected override void OnDisable() => m_Registry.Remove(this);

    private protected override void Retired() => m_Registry.Forget(this);
}
