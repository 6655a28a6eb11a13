using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tolva.Foundation.Enumerations;

/// <summary>Base of the enumerations whose values are instances held in public static read-only fields.</summary>
/// <remarks>
/// The text of a value is the name of the field that holds it. There is one instance per value, so
/// equality is identity. A subclass declares its values and its conversions to and from text.
/// </remarks>
public abstract class TypeSafeEnum
{
    static readonly object m_Gate = new();
    static readonly Dictionary<Type, List<TypeSafeEnum>> m_Values = [];
    static readonly Dictionary<Type, List<TypeSafeEnum>> m_DistinctValues = [];

    string m_Value = "";

    protected TypeSafeEnum()
    {
        lock (m_Gate)
        {
            var type = GetType();
            if (!m_Values.TryGetValue(type, out var list))
                m_Values[type] = list = [];
            list.Add(this);
        }
    }

    /// <summary>The name of the field that holds this value, or empty when no field does.</summary>
    public string Value
    {
        get
        {
            if (m_Value.Length == 0)
                m_Value = FindFieldName();
            return m_Value;
        }
    }

    /// <summary>The values of this value's type, one for each distinct text; of equal texts the last stays.</summary>
    public IReadOnlyList<TypeSafeEnum> Values
    {
        get
        {
            lock (m_Gate)
            {
                var type = GetType();
                if (!m_DistinctValues.TryGetValue(type, out var distinct))
                    m_DistinctValues[type] = distinct = BuildDistinct(m_Values[type]);
                return distinct;
            }
        }
    }

    public override string ToString() => Value;

    /// <summary>The value of any enumeration whose text is <paramref name="text"/>; of several, the last found.</summary>
    public static bool TryGetValue(string text, out TypeSafeEnum? value)
    {
        value = null;
        foreach (var list in Snapshot())
        {
            foreach (var candidate in list)
            {
                if (candidate.Value == text)
                    value = candidate;
            }
        }
        return value is not null;
    }

    public static TypeSafeEnum ImplicitOperator(string text) =>
        TryGetValue(text, out var value) ? value! : throw NoValue(text, typeof(TypeSafeEnum));

    /// <summary>The value of <typeparamref name="T"/> whose text is <paramref name="text"/>.</summary>
    public static bool TryGetCastedValue<T>(string text, out T? value)
        where T : TypeSafeEnum
    {
        value = null;
        // A type's values register themselves from its class initializer, which has not run
        // when nothing of the type has been touched yet, for example when reading a saved text.
        RuntimeHelpers.RunClassConstructor(typeof(T).TypeHandle);
        TypeSafeEnum[] list;
        lock (m_Gate)
        {
            if (!m_Values.TryGetValue(typeof(T), out var registered))
                return false;
            list = [.. registered];
        }
        foreach (var candidate in list)
        {
            if (candidate.Value == text)
            {
                value = (T)candidate;
                return true;
            }
        }
        return false;
    }

    public static T CastedImplicitOperator<T>(string text)
        where T : TypeSafeEnum => TryGetCastedValue<T>(text, out var value) ? value! : throw NoValue(text, typeof(T));

    string FindFieldName()
    {
        const BindingFlags PUBLIC_STATIC = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        foreach (var field in GetType().GetFields(PUBLIC_STATIC))
        {
            if (typeof(TypeSafeEnum).IsAssignableFrom(field.FieldType) && ReferenceEquals(field.GetValue(null), this))
                return field.Name;
        }
        return "";
    }

    static List<TypeSafeEnum> BuildDistinct(List<TypeSafeEnum> values)
    {
        var distinct = new List<TypeSafeEnum>(values.Count);
        for (var i = 0; i < values.Count; i++)
        {
            var hasLaterTwin = false;
            for (var j = i + 1; j < values.Count && !hasLaterTwin; j++)
                hasLaterTwin = values[i].Value == values[j].Value;
            if (!hasLaterTwin)
                distinct.Add(values[i]);
        }
        return distinct;
    }

    static List<TypeSafeEnum[]> Snapshot()
    {
        lock (m_Gate)
        {
            var lists = new List<TypeSafeEnum[]>(m_Values.Count);
            foreach (var list in m_Values.Values)
                lists.Add([.. list]);
            return lists;
        }
    }

    static InvalidCastException NoValue(string text, Type type) =>
        new($"No value of {type.Name} has the text '{text}'.");
}
