namespace TolvaStudios.Videos.VideoResources;

/// <summary>
/// An authoring aid on a description's field: shows or hides it by another field's value, optionally only for
/// some integer values of it. It has no effect at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class ConditionalHideAttribute : Attribute
{
    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector = false, bool inverse = false)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    public ConditionalHideAttribute(
        string conditionalSourceField,
        int validIntValue,
        bool hideInInspector = false,
        bool inverse = false
    )
        : this(conditionalSourceField, hideInInspector, inverse) => ValidIntValues = [validIntValue];

    public ConditionalHideAttribute(
        string conditionalSourceField,
        int[] validIntValues,
        bool hideInInspector = false,
        bool inverse = false
    )
        : this(conditionalSourceField, hideInInspector, inverse) => ValidIntValues = validIntValues;

    public string ConditionalSourceField { get; }

    public int[] ValidIntValues { get; } = [];

    public bool HideInInspector { get; }

    public bool Inverse { get; }
}
