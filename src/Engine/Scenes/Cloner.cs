/*
 * Builds deep copies around one map from each original to its copy. CloneTree first recreates the
 * whole tree of objects and components, then fills in the settings, while CloneAsset maps a single
 * asset and fills it the same way. CopyAuthored walks the authored fields, and Copy decides for
 * each value whether to share it, look it up in the map or rebuild it, going back through
 * CopyAuthored for [Serializable] classes. What reflection finds is cached per type in static
 * dictionaries without a lock, so calls must not overlap on different threads.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Scenes.Loading;

namespace Engine.Scenes;

/// <summary>
/// Deep copies of trees and data assets. A component's authored settings are its public fields (and those marked
/// <see cref="AuthoredAttribute"/>); they are copied, with references into the copied tree pointed at the copies,
/// also inside arrays, lists, sets, maps, structures and [Serializable] classes. Delegates are never copied, so a
/// clone has no event subscribers.
/// </summary>
static class Cloner
{
    const BindingFlags INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<Type, FieldInfo[]> m_AuthoredFields = [];
    static readonly Dictionary<Type, FieldInfo[]> m_AllFields = [];
    static readonly Dictionary<Type, bool> m_PlainTypes = [];

    public static SceneObject CloneTree(SceneObject original, SceneObject? parent, out Dictionary<object, object> map)
    {
        // Keys are compared by reference, so two distinct objects that happen to be equal still
        // get a copy each.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Original, Component Copy)>();
        // Paired with the release in the finally block, so the hold ends even when a constructor
        // or a field copy throws.
        World.HoldWake();
        try
        {
            var scene = parent is null ? SceneLoader.Target : parent.Scene;
            // Only the root's name gains the suffix; children keep theirs.
            var copy = CopyStructure(original, new SceneObject(original.Name + "(Clone)", scene), map, components);
            if (parent is not null)
                copy.SetParent(parent, keepWorld: false);
            // Settings wait until the map holds the whole tree. A component on the first child may
            // refer to one on the last; copied during the structure pass, that reference would
            // miss the map and stay on the original.
            foreach (var (from, to) in components)
                CopyAuthored(from, to, map);
            World.Sync(copy);
            return copy;
        }
        finally
        {
            World.ReleaseWake();
        }
    }

    public static DataAsset CloneAsset(DataAsset original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = (DataAsset)NewInstance(original.GetType());
        // Mapped before its fields are read, so a field that refers back to the asset leads to the
        // copy. Other assets are not in the map and stay shared.
        map[original] = copy;
        CopyAuthored(original, copy, map);
        copy.Name = original.Name + "(Clone)";
        copy.Awaken();
        return copy;
    }

    static SceneObject CopyStructure(
        SceneObject from,
        SceneObject to,
        Dictionary<object, object> map,
        List<(Component, Component)> components
    )
    {
        map[from] = to;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        to.HideFlags = from.HideFlags;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        to.SetActive(from.IsActive);
        foreach (var component in from.Components)
        {
            var copy = (Component)NewInstance(component.GetType());
            // Set before the copy has an owner, when the setter only stores the flag and does not
            // call World.Sync.
            copy.Enabled = component.Enabled;
            map[component] = copy;
            components.Add((component, copy));
            to.Add(copy);
        }
        foreach (var child in from.Children)
            CopyStructure(child, to.Child(child.Name), map, components);
        return to;
    }

    /// <summary>
    /// The original's hook runs before its fields are read and the copy's after all are set. Fields
    /// that are not authored keep what the copy's constructor gave them.
    /// </summary>
    static void CopyAuthored(object from, object to, Dictionary<object, object> map)
    {
        (from as IPersistenceHooks)?.OnBeforeWrite();
        foreach (var field in AuthoredFieldsOf(from.GetType()))
            field.SetValue(to, Copy(field.GetValue(from), map));
        (to as IPersistenceHooks)?.OnAfterRead();
    }

    static object? Copy(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                // Objects within the cloned tree are swapped for their copies; those outside it
                // remain shared references.
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string or Type or Delegate:
                return value is Delegate ? null : value;
        }
        var type = value.GetType();
        // Structures skip the map because a boxed value has no identity to preserve.
        if (type.IsValueType)
            return IsPlain(type) ? value : CopyStruct(value, type, map);
        // A list held by two fields stays one list in the copy. Cycles end here too, which is why
        // each branch below maps its copy before filling it.
        if (map.TryGetValue(value, out var known))
            return known;
        switch (value)
        {
            case Array array:
                var arrayCopy = Array.CreateInstance(type.GetElementType()!, array.Length);
                map[value] = arrayCopy;
                for (var i = 0; i < array.Length; i++)
                    arrayCopy.SetValue(Copy(array.GetValue(i), map), i);
                return arrayCopy;
            // A read-only or fixed-size collection, or one NewCollection cannot make, falls
            // through to the later tests and may end up shared.
            case IDictionary { IsReadOnly: false, IsFixedSize: false } dictionary
                when NewCollection(type, value) is IDictionary dictionaryCopy:
                map[value] = dictionaryCopy;
                foreach (DictionaryEntry entry in dictionary)
                    dictionaryCopy[Copy(entry.Key, map)!] = Copy(entry.Value, map);
                return dictionaryCopy;
            case IList { IsReadOnly: false, IsFixedSize: false } list when NewCollection(type, value) is IList listCopy:
                map[value] = listCopy;
                foreach (var item in list)
                    listCopy.Add(Copy(item, map));
                return listCopy;
        }
        // HashSet implements neither IDictionary nor IList, so it is matched by its generic type
        // and filled through reflection.
        if (
            type.IsGenericType
            && type.GetGenericTypeDefinition() == typeof(HashSet<>)
            && NewCollection(type, value) is { } setCopy
        )
        {
            map[value] = setCopy;
            var add = type.GetMethod("Add")!;
            foreach (var item in (IEnumerable)value)
                add.Invoke(setCopy, [Copy(item, map)]);
            return setCopy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            var copy = NewInstance(type);
            map[value] = copy;
            CopyAuthored(value, copy, map);
            return copy;
        }
        // Anything else (a texture, a material, a service) is a shared resource, not part of the settings.
        return value;
    }

    static object CopyStruct(object value, Type type, Dictionary<object, object> map)
    {
        // A structure is a value, so all of its fields travel, private ones too.
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        // SetValue writes into the boxed structure, so the copy must stay typed as object until it
        // is returned.
        foreach (var field in AllFieldsOf(type))
            field.SetValue(copy, Copy(field.GetValue(value), map));
        return copy;
    }

    /// <summary>An empty collection like the original, or null when it cannot be made; then the original is shared.</summary>
    static object? NewCollection(Type type, object original)
    {
        // Keep the original's key comparer, so a case-blind map stays case-blind.
        if (type.GetProperty("Comparer")?.GetValue(original) is { } comparer)
        {
            // Tries the comparer's runtime type, then the type the property declares, such as
            // IEqualityComparer<string> for a map with string keys.
            var withComparer =
                type.GetConstructor([comparer.GetType()])
                ?? type.GetConstructor([type.GetProperty("Comparer")!.PropertyType]);
            if (withComparer is not null)
                return withComparer.Invoke([comparer]);
        }
        return type.GetConstructor(Type.EmptyTypes) is { } plain ? plain.Invoke(null) : null;
    }

    /// <summary>
    /// Non-public constructors count as well. Without a parameterless one the object starts zeroed
    /// and its field initialisers do not run.
    /// </summary>
    static object NewInstance(Type type) =>
        type.GetConstructor(INSTANCE, Type.EmptyTypes) is { } constructor
            ? constructor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);

    internal static FieldInfo[] AuthoredFieldsOf(Type type)
    {
        if (m_AuthoredFields.TryGetValue(type, out var known))
            return known;
        var fields = new List<FieldInfo>();
        // Climbs level by level because GetFields on a derived type leaves out the private fields
        // of its bases, which may be marked as authored.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t == typeof(Component) || t == typeof(DataAsset) || t == typeof(EngineObject))
                break;
            foreach (var field in t.GetFields(INSTANCE | BindingFlags.DeclaredOnly))
            {
                var authored = field.IsPublic || field.IsDefined(typeof(AuthoredAttribute));
                if (authored && !field.IsLiteral && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                    fields.Add(field);
            }
        }
        known = [.. fields];
        m_AuthoredFields[type] = known;
        return known;
    }

    static FieldInfo[] AllFieldsOf(Type type)
    {
        if (!m_AllFields.TryGetValue(type, out var known))
            m_AllFields[type] = known = type.GetFields(INSTANCE);
        return known;
    }

    /// <summary>Whether a value type holds only numbers and such, so a plain copy is already deep.</summary>
    static bool IsPlain(Type type)
    {
        // These end the recursion, as their own fields need no look.
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
            return true;
        if (m_PlainTypes.TryGetValue(type, out var known))
            return known;
        m_PlainTypes[type] = true; // guards against recursion through a nullable or generic self-reference
        known = true;
        foreach (var field in AllFieldsOf(type))
        {
            // A structure of three floats is plain; one with a string or a list, directly or in a
            // nested structure, is not and gets rebuilt field by field.
            if (!field.FieldType.IsValueType || !IsPlain(field.FieldType))
            {
                known = false;
                break;
            }
        }
        m_PlainTypes[type] = known;
        return known;
    }
}
