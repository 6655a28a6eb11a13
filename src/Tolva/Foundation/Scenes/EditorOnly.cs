namespace Tolva.Foundation.Scenes;

/// <summary>Marks an object meant only for editing: when the scene runs, it and everything under it are destroyed at once.</summary>
public sealed class EditorOnly : Component
{
    protected override void Wake() => Owner.DestroyNow();
}
