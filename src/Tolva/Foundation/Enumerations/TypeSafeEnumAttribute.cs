namespace Tolva.Foundation.Enumerations;

/// <summary>Marks a text field as holding the text of a value of the enumeration named by <see cref="Type"/>.</summary>
/// <remarks>Read by the editing tools to offer the value names; it does nothing at run time.</remarks>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TypeSafeEnumAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
