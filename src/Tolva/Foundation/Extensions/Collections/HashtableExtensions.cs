using System.Globalization;
using Tolva.Foundation.Extensions.Collections;

namespace TolvaStudios.Extensions;

/// <summary>
/// Typed reads from parsed JSON tables. A missing key, a null key, an empty text read as a value kind, a null
/// read as a reference kind and an enumeration name that does not parse give the default; any other value that
/// does not convert raises an <see cref="InvalidCastException"/>, so the operation that asked stops there.
/// </summary>
public static class HashtableExtensions
{
    public static T GetValue<T>(this Dictionary<string, object?> hashtable, string? key, T defaultValue) =>
        hashtable.GetValue(key, CultureInfo.CurrentCulture, defaultValue);

    public static T GetValue<T>(
        this Dictionary<string, object?> hashtable,
        string? key,
        IFormatProvider provider,
        T defaultValue
    )
    {
        ArgumentNullException.ThrowIfNull(hashtable);
        if (key is null || !hashtable.TryGetValue(key, out var value))
            return defaultValue;

        var type = typeof(T);
        if (type.IsEnum)
        {
            if (value is string name)
                return EnumValues.TryParse(type, name, out var member) ? (T)member : defaultValue;
            var position = (int)Convert(value, typeof(int), provider, key);
            return (T)EnumValues.AtPosition(type, position);
        }

        if (type.IsValueType)
            return value is "" ? defaultValue : (T)Convert(value, type, provider, key);

        return value switch
        {
            null => defaultValue,
            T typed => typed,
            _ => throw new InvalidCastException(
                $"The value under \"{key}\" is a {value.GetType().Name}, not a {type.Name}."
            ),
        };
    }

    /// <summary>A typed copy of every entry; a key of another kind than <typeparamref name="TKey"/> raises.</summary>
    public static Dictionary<TKey, TValue> ToDictionary<TKey, TValue>(
        this Dictionary<string, object?> hashtable,
        Func<object?, TValue> valueConverter
    )
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(hashtable);
        var result = new Dictionary<TKey, TValue>(hashtable.Count);
        foreach (var (key, value) in hashtable)
        {
            if (key is not TKey typedKey)
                throw new InvalidCastException($"The key \"{key}\" is not a {typeof(TKey).Name}.");
            result[typedKey] = valueConverter(value);
        }
        return result;
    }

    static object Convert(object? value, Type type, IFormatProvider provider, string key)
    {
        try
        {
            return System.Convert.ChangeType(value, type, provider)
                ?? throw new InvalidCastException("The conversion gave no value.");
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or OverflowException)
        {
            throw new InvalidCastException(
                $"The value under \"{key}\" ({value ?? "null"}) cannot be read as {type.Name}.",
                exception
            );
        }
    }
}
