namespace Tolva.Foundation.Extensions.Collections;

/// <summary>How stored values name enumeration members: by name or value text, or by position in value order.</summary>
static class EnumValues
{
    /// <summary>A member name in exact letter case, a decimal value, or names joined by commas.</summary>
    public static bool TryParse(Type type, string text, out object member) =>
        Enum.TryParse(type, text, ignoreCase: false, out member!);

    /// <summary>The member at a position counted from 0 in ascending order of value; not the member of that value.</summary>
    public static object AtPosition(Type type, int position)
    {
        // The members come back ordered by their values compared as unsigned numbers.
        var members = Enum.GetValuesAsUnderlyingType(type);
        if (position < 0 || position >= members.Length)
            throw new InvalidCastException($"{type.Name} has no member at position {position}.");
        return Enum.ToObject(type, members.GetValue(position)!);
    }
}
