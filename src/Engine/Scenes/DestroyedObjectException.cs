namespace Engine.Scenes;

/// <summary>Thrown on using a scene object, component or data asset after it was destroyed.</summary>
public sealed class DestroyedObjectException(EngineObject obj)
    : InvalidOperationException($"{obj.GetType().Name} \"{obj.Name}\" was destroyed and cannot be used.")
{
    public EngineObject Object { get; } = obj;
}
