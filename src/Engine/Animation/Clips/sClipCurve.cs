namespace Engine.Animation.Clips;

/// <summary>
/// One animated number of a clip: on the object at <see cref="Path"/> below the animated root ("" for the root
/// itself), either a transform channel ("Position.x", "Rotation.z" in degrees, "Scale.y", all local) when
/// <see cref="Component"/> is null, or a number of that component found by <see cref="FieldBinding"/>.
/// </summary>
public readonly record struct sClipCurve(string Path, Type? Component, string Property, Curve Curve);
