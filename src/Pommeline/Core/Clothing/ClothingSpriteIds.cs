namespace Pommeline.Dressup.Clothing;

/// <summary>The sprites a clothing document uses, as the common bundles list them.</summary>
public static class ClothingSpriteIds
{
    /// <summary>A blueprint's or garment's pieces in order; a sticker document's own id.</summary>
    public static IEnumerable<string> TryParse(Dictionary<string, object?> table, int version)
    {
        foreach (var piece in TryParseBlueprint(table, version))
            yield return piece;
        if (TryParseSticker(table, version) is { Length: > 0 } sticker)
            yield return sticker;
    }

    public static IEnumerable<string> TryParseBlueprint(Dictionary<string, object?> table, int version) =>
        new BlueprintData(table, version).BlueprintPieces.Select(piece => piece.ID);

    /// <summary>The id of a sticker document; the empty text for a document of any other item.</summary>
    public static string TryParseSticker(Dictionary<string, object?> table, int version)
    {
        // Every sticker names its atlas, so the atlas cannot tell a sticker apart; the document's class can.
        if (ItemData.Create(table) is not DecorationAndStickerData)
            return "";
        return new DecorationAndStickerData(table, version).ID;
    }
}
