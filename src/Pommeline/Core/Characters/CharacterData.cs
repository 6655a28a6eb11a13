namespace Pommeline.Core.Characters;

/// <summary>A character's body as last chosen: the variation of each body part, the ramp of each colour part, her size.</summary>
public sealed class CharacterData
{
    public OrderedDictionary<string, string> BodyParts { get; set; } = new(StringComparer.Ordinal);

    public OrderedDictionary<eColourRampPart, int> BodyColours { get; set; } = [];

    public float BodyScale { get; set; } = 1f;
}
