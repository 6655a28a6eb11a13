/*
 * Holds telemetry user properties in two maps, fixed strings and functions, and merges them into a
 * fresh dictionary on request. One key may sit in both maps; the fixed value then hides the
 * function, in single lookups and in the merged result alike, until it is removed. Nothing
 * computed is cached, so each read runs the functions again.
 */
using System.Text;

namespace Tolva.Telemetry;

/// <summary>The user properties: static values kept as set, and computed values evaluated at every push.</summary>
public class UserProperties
{
    public const string NULL_VALUE = "null";

    readonly Dictionary<string, Func<string?>> m_DynamicProperties = [];
    readonly Dictionary<string, string> m_StaticProperties = [];

    public void Set(string key, string? value)
    {
        // Null is stored as the text "null", while a null or empty key is ignored without an
        // error.
        if (!string.IsNullOrEmpty(key))
            m_StaticProperties[key] = value ?? NULL_VALUE;
    }

    public void Set(string key, Func<string?>? value)
    {
        // Only a missing function becomes the text "null"; a function that returns null passes
        // real null on to readers.
        if (!string.IsNullOrEmpty(key))
            m_DynamicProperties[key] = value ?? (static () => NULL_VALUE);
    }

    public string? Get(string key)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        if (m_StaticProperties.TryGetValue(key, out var value))
            return value;
        return m_DynamicProperties.TryGetValue(key, out var compute) ? compute() : null;
    }

    public void Remove(string key)
    {
        if (string.IsNullOrEmpty(key))
            return;
        m_StaticProperties.Remove(key);
        m_DynamicProperties.Remove(key);
    }

    /// <summary>Every property now: computed ones evaluated, with static values written over them.</summary>
    public Dictionary<string, string?> GetUserProperties()
    {
        var properties = new Dictionary<string, string?>();
        // The functions run while this map is being enumerated, so one that adds a new computed
        // key makes the loop throw.
        foreach (var (key, compute) in m_DynamicProperties)
            properties[key] = compute();
        foreach (var (key, value) in m_StaticProperties)
            properties[key] = value;
        return properties;
    }

    public Dictionary<string, string?> KeyValuePairs => GetUserProperties();

    public void LoadDefaults()
    {
        // Clearing first drops every property set earlier, so custom ones must be set after this
        // call.
        ClearAll();
        foreach (var (key, compute) in DefaultDynamicUserProperties.KeyValuePairs)
            Set(key, compute);
        foreach (var (key, value) in DefaultStaticUserProperties.KeyValuePairs)
            Set(key, value);
    }

    public void ClearDynamic() => m_DynamicProperties.Clear();

    public void ClearStatic() => m_StaticProperties.Clear();

    public void ClearAll()
    {
        ClearDynamic();
        ClearStatic();
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in GetUserProperties())
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{key}: '{value}', ");
        return $"{nameof(UserProperties)} {{m_Properties={text.ToString().TrimEnd(',', ' ')}}}";
    }
}
