using System.Diagnostics.CodeAnalysis;

namespace Engine.Scenes;

/// <summary>The one presence test for engine objects: false for null and for destroyed alike.</summary>
public static class Presence
{
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
