namespace Tolva.Foundation.Extensions;

public static partial class SceneObjectExtensions
{
    /// <summary>The object's component of the type, added first when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject self)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(self);
        return self.Get<T>() ?? self.Add(new T());
    }
}
