using System.Collections;
using System.Globalization;

namespace Tolva.Foundation.Extensions.Collections;

/// <summary>Forgiving reads and merges on dictionaries: a value that does not convert gives the default, silently.</summary>
public static class IDictionaryExtensions
{
    public static T GetValue<T>(this IDictionary dictionary, object? key, T defaultValue) =>
        dictionary.TryRead(key, out T value) ? value : defaultValue;

    public static TValue GetValue<TKey, TValue>(
        this IDictionary<TKey, TValue> dictionary,
        TKey key,
        TValue defaultValue
    ) => dictionary.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The list under the key as a new array of <typeparamref name="T"/>, or the default when there is none.</summary>
    public static T[]? GetArray<T>(this IDictionary dictionary, object? key, T[]? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (dictionary.GetValue<List<object?>?>(key, null) is not { } list)
            return defaultValue;
        var array = new T[list.Count];
        for (var i = 0; i < list.Count; i++)
            array[i] = (T)list[i]!;
        return array;
    }

    /// <summary>
    /// Copies the pairs in order, skipping null keys. Without overwriting, a key already present stops the copy
    /// with an error; the pairs copied before it stay.
    /// </summary>
    public static void AddRange<TKey, TValue>(
        this IDictionary<TKey, TValue> self,
        IEnumerable<KeyValuePair<TKey, TValue>> values,
        bool overwriteExisting
    )
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values)
        {
            if (key is null)
                continue;
            if (!overwriteExisting && self.ContainsKey(key))
                throw new ArgumentException(
                    $"An element with the same key already exists in the Dictionary<TKey, TValue>: {key}",
                    nameof(values)
                );
            self[key] = value;
        }
    }

    internal static bool TryRead<T>(this IDictionary dictionary, object? key, out T value)
    {
        value = default!;
        if (key is null || !dictionary.Contains(key))
            return false;
        var stored = dictionary[key];
        var type = typeof(T);
        try
        {
            if (type.IsEnum)
            {
                if (stored is string name)
                {
                    if (!EnumValues.TryParse(type, name, out var member))
                        return false;
                    value = (T)member;
                    return true;
                }
                if (stored is null)
                    return false;
                var position = System.Convert.ToInt32(stored, CultureInfo.CurrentCulture);
                value = (T)EnumValues.AtPosition(type, position);
                return true;
            }

            if (type.IsValueType || stored is string or double or float or int or long or bool)
            {
                value = (T)
                    System.Convert.ChangeType(
                        stored,
                        Nullable.GetUnderlyingType(type) ?? type,
                        CultureInfo.CurrentCulture
                    )!;
                return true;
            }

            if (stored is null || stored.GetType() == type)
            {
                value = (T)stored!;
                return true;
            }
            return false;
        }
        catch (Exception exception)
            when (exception is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return false;
        }
    }
}
