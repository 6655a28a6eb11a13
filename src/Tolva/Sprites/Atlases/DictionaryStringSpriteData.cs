namespace Tolva.Sprites.Atlases;

/// <summary>Sprite names to their data at one resolution.</summary>
[Serializable]
public sealed class DictionaryStringSpriteData : TolvaSpriteDictionary<string, SpriteData>;
