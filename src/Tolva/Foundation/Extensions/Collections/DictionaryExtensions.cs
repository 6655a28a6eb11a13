using System.Collections;

namespace Tolva.Foundation.Extensions.Collections;

/// <summary>Tests and reads on dictionaries that answer false or none instead of raising.</summary>
public static class DictionaryExtensions
{
    /// <summary>The value converted as <see cref="IDictionaryExtensions.GetValue{T}(IDictionary, object?, T)"/> does.</summary>
    public static bool TryGetValue<T>(this IDictionary dictionary, object? key, out T value) =>
        dictionary.TryRead(key, out value);

    public static T? GetOrNull<T>(this IDictionary<string, object?> dictionary, string key)
        where T : class => dictionary.TryGetValue(key, out var value) ? value as T : null;

    public static bool ValueEquals(this IDictionary dictionary, object key, object? testValue) =>
        dictionary.Contains(key) && dictionary[key] is { } value && value.Equals(testValue);
}
