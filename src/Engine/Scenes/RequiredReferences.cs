using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// Checks, as a component wakes, that each authored reference it declares not nullable holds a live object, and logs
/// an error naming the scene, the object's path and the field for each one that does not. The code that uses such a
/// field can then trust it without a null check.
/// </summary>
static class RequiredReferences
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> m_Required = [];

    // One reader of the nullable annotations for every type, so that what it learns of an assembly is read once.
    static readonly NullabilityInfoContext m_Nullability = new();
    static readonly Lock m_NullabilityLock = new();

    /// <summary>
    /// Reads which fields of the type are required, once per type: done as a scene is built, asleep, so that its
    /// waking only reads the fields.
    /// </summary>
    public static void Prepare(Type type) => FieldsOf(type);

    /// <summary>Logs each required reference of the component that is missing or destroyed.</summary>
    public static void Check(Component component)
    {
        var fields = FieldsOf(component.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            if (fields[i].GetValue(component) is not EngineObject value)
                Report(component, fields[i], "is not set");
            else if (value.IsDestroyed)
                Report(component, fields[i], "holds a destroyed object");
        }
    }

    static FieldInfo[] FieldsOf(Type type) =>
        m_Required.TryGetValue(type, out var fields) ? fields : m_Required.GetOrAdd(type, static type => Find(type));

    static FieldInfo[] Find(Type type)
    {
        var required = new List<FieldInfo>();
        foreach (var field in Cloner.AuthoredFieldsOf(type))
        {
            if (field.IsInitOnly || !typeof(EngineObject).IsAssignableFrom(field.FieldType))
                continue;
            NullabilityState state;
            lock (m_NullabilityLock)
                state = m_Nullability.Create(field).ReadState;
            if (state == NullabilityState.NotNull)
                required.Add(field);
        }
        return [.. required];
    }

    static void Report(Component component, FieldInfo field, string state)
    {
        var owner = component.Owner;
        var path = new StringBuilder(owner.Name);
        for (var obj = owner.Parent; obj is not null; obj = obj.Parent)
            path.Insert(0, '/').Insert(0, obj.Name);
        Log.Error($"Scene \"{owner.Scene.Name}\": \"{path}\" {component.GetType().Name}.{field.Name} {state}.");
    }
}
