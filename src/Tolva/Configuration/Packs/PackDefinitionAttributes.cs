namespace Tolva.Configuration.Packs;

/// <summary>What a field tagged for the content-editing tools holds.</summary>
public enum eAttributeType
{
    PACK_NAME,
    VARIABLE_NAME,
}

/// <summary>Tags a field of a data class as naming a pack item, for the content-editing tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PackDefinitionItemAttribute(string pack, eAttributeType attributeType) : Attribute
{
    public string Pack { get; } = pack;

    public eAttributeType AttributeType { get; } = attributeType;
}

/// <summary>Tags a field of a data class as naming a pack, for the content-editing tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PackDefinitionPackAttribute : Attribute;
