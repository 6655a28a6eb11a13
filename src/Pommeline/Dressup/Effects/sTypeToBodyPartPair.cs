namespace Pommeline.Dressup.Effects;

/// <summary>The body-part pieces (feature code, variation, piece-name fragment) that stand for some clothing types.</summary>
public readonly record struct sTypeToBodyPartPair(
    IReadOnlyList<string> ClothingTypes,
    IReadOnlyList<(string Code, string Variation, string Fragment)> BodyParts
);
