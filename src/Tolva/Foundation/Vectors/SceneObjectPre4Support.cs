namespace TolvaStudios.Extensions;

/// <summary>Activation in the older words: an object is active when it and all its parents are.</summary>
public static class SceneObjectPre4Support
{
    public static bool GetActivePre4(this SceneObject obj) => obj.IsActiveInHierarchy;

    public static void SetActivePre4(this SceneObject obj, bool active) => obj.SetActive(active);

    /// <summary>Sets the object's own flag; its children follow through the hierarchy with their flags untouched.</summary>
    public static void SetActiveRecursivelyPre4(this SceneObject obj, bool active) => obj.SetActive(active);
}
