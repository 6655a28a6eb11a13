/*
 * Resolves native calls by reflection on the object that answers for a class, and turns the
 * results into the type the caller asked for. Invoke has Find choose an overload and ready its
 * arguments, then runs it; Read does the same job for a field or property. Their untyped results
 * go through Convert, which shares TryConvert with Find, so arguments and answers follow the same
 * number rules. No state is kept between calls. A name that isn't found is logged and gives null,
 * which Convert turns into the default of T.
 */
using System.Reflection;
using Engine.Hosting;

namespace Engine.Native;

/// <summary>Finds and calls a method by name on a native stand-in, converting numbers the way the platform would.</summary>
internal static class NativeCall
{
    const BindingFlags PUBLIC = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    public static object? Invoke(object target, string className, string method, object?[]? arguments) =>
        Invoke(target, className, method, arguments ?? [], PUBLIC);

    /// <summary>
    /// The caller's flags decide which methods are visible; NativeListener passes its own to reach
    /// non-public ones too.
    /// </summary>
    public static object? Invoke(
        object target,
        string className,
        string method,
        object?[] arguments,
        BindingFlags flags
    )
    {
        var found = Find(target.GetType(), method, arguments, flags);
        if (found is null)
        {
            Log.Error($"The native class \"{className}\" has no method {method} taking {Describe(arguments)}.");
            return null;
        }
        var (info, converted) = found.Value;
        try
        {
            return info.Invoke(info.IsStatic ? null : target, converted);
        }
        catch (TargetInvocationException exception)
        {
            // Reflection wraps whatever the method throws, so the inner exception is logged to
            // show the real failure.
            Log.Exception(exception.InnerException ?? exception, $"The native call {className}.{method} failed");
            return null;
        }
    }

    public static object? Read(object target, string className, string field)
    {
        var type = target.GetType();
        if (type.GetField(field, PUBLIC) is { } info)
            return info.GetValue(info.IsStatic ? null : target);
        if (type.GetProperty(field, PUBLIC) is { CanRead: true } property)
            return property.GetValue(property.GetMethod!.IsStatic ? null : target);
        Log.Error($"The native class \"{className}\" has no field {field}.");
        return null;
    }

    /// <summary>
    /// Null, which is also what a void method gives, becomes the default without a log entry. With
    /// T as object any other result passes unchanged.
    /// </summary>
    public static T? Convert<T>(object? result, string className, string method)
    {
        switch (result)
        {
            case null:
                return default;
            case T typed:
                return typed;
        }
        if (TryConvert(result, typeof(T), out var converted))
            return (T?)converted;
        Log.Error($"The native call {className}.{method} answered a {result.GetType().Name}, not a {typeof(T).Name}.");
        return default;
    }

    /// <summary>
    /// An overload that takes every argument as it is wins at once; otherwise the first that fits
    /// after conversion is used. For an int 5, M(int) beats M(long) even when M(long) is listed
    /// first.
    /// </summary>
    static (MethodInfo Info, object?[] Arguments)? Find(Type type, string name, object?[] arguments, BindingFlags flags)
    {
        (MethodInfo, object?[])? loose = null;
        foreach (var candidate in type.GetMethods(flags))
        {
            if (candidate.Name != name)
                continue;
            var parameters = candidate.GetParameters();
            if (parameters.Length != arguments.Length)
                continue;
            // A fresh array for each candidate keeps conversions for a rejected overload out of
            // the next one and leaves the caller's array alone.
            var converted = new object?[arguments.Length];
            var exact = true;
            var fits = true;
            for (var i = 0; i < parameters.Length && fits; i++)
            {
                var argument = arguments[i];
                var parameterType = parameters[i].ParameterType;
                // Null fits only reference types and Nullable parameters, and counts as exact.
                if (
                    argument is null
                        ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null
                        : parameterType.IsInstanceOfType(argument)
                )
                {
                    converted[i] = argument;
                }
                else if (argument is not null && TryConvert(argument, parameterType, out var value))
                {
                    converted[i] = value;
                    exact = false;
                }
                else
                {
                    fits = false;
                }
            }
            if (!fits)
                continue;
            if (exact)
                return (candidate, converted);
            loose ??= (candidate, converted);
        }
        return loose;
    }

    // Numbers cross the bridge by value: an int argument may meet a long parameter, a double a float.
    static bool TryConvert(object value, Type type, out object? converted)
    {
        converted = null;
        // ChangeType cannot target a Nullable, so its underlying type is used.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (!IsNumber(value.GetType()) || !IsNumber(target))
            return false;
        try
        {
            converted = System.Convert.ChangeType(value, target);
            return true;
        }
        catch (OverflowException)
        {
            // A number out of range, such as 300 for a byte, rules out this overload rather than
            // failing the call.
            return false;
        }
    }

    /// <summary>
    /// The range runs through the integer types, float, double and decimal; bool lies outside it
    /// and is added, so true can become 1. Char and string are never converted.
    /// </summary>
    static bool IsNumber(Type type) =>
        Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal || type == typeof(bool);

    /// <summary>
    /// Gives type names rather than values, such as "(Int32, null)".
    /// </summary>
    static string Describe(object?[] arguments)
    {
        if (arguments.Length == 0)
            return "no arguments";
        var names = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
            names[i] = arguments[i]?.GetType().Name ?? "null";
        return $"({string.Join(", ", names)})";
    }
}
