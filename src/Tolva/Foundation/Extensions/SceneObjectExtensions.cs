namespace Tolva.Foundation.Extensions;

public static partial class SceneObjectExtensions
{
    /// <summary>The object's component of the type, added first when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject self)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(self);
        var found = self.Get<T>();
        return found.IsAlive() ? found : self.Add(new T());
    }
}
