namespace Engine.Physics;

/// <summary>Where a ray met a collider, and how far along the ray that was.</summary>
public readonly record struct sRaycastHit(Collider Collider, Vector3 Point, float Distance);
