using Pommeline.Core;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;

namespace Pommeline.Dressup.Requests;

/// <summary>A waiting client: her active request, the catalogue clothing of the categories she wears, and the boutique anchor she stands at.</summary>
public class ClientRequest : ISerializable, IComparable<ClientRequest>
{
    public readonly string KEY_REQUEST_DATA;
    public readonly string KEY_ANCHOR_NAME;

    ActiveRequest m_ActiveRequest;
    readonly Portfolio m_Portfolio = new();
    string m_AnchorName = "";

    public ClientRequest(ActiveRequest request)
    {
        KEY_REQUEST_DATA = "REQUEST_DATA";
        KEY_ANCHOR_NAME = "ANCHOR_NAME";
        m_ActiveRequest = request;
        PopulatePortfolio();
    }

    public ClientRequest(Dictionary<string, object?> table, int version)
    {
        KEY_REQUEST_DATA = "REQUEST_DATA";
        KEY_ANCHOR_NAME = "ANCHOR_NAME";
        m_ActiveRequest = new ActiveRequest();
        Deserialize(table, version);
    }

    public ActiveRequest RequestData => m_ActiveRequest;

    public Portfolio Portfolio => m_Portfolio;

    /// <summary>The boutique anchor the client stands at; empty until she is placed.</summary>
    public string AnchorName
    {
        get => m_AnchorName;
        set => m_AnchorName = value;
    }

    /// <summary>
    /// The garments the client wears, in category order. A "RANDOM" category takes a random garment of the
    /// portfolio, whose id replaces "RANDOM" in the look so that she keeps it.
    /// </summary>
    public List<ClothingData> ChooseClothing()
    {
        var worn = new List<ClothingData>();
        var clothing = m_ActiveRequest.Clothing;
        foreach (var category in eClothingCategory.ALL)
        {
            if (!clothing.TryGetValue(category, out var id) || id == Catalogue.CLOTHING_NONE)
                continue;
            var garment =
                id == Catalogue.CLOTHING_RANDOM
                    ? m_Portfolio.GetRandomClothing(category)
                    : m_Portfolio.GetClothing(category, id);
            if (garment is null)
                continue;
            clothing[category] = garment.ID;
            worn.Add(garment);
        }
        return worn;
    }

    /// <summary>
    /// Dresses a character of the pool as this client: her body parts, colours, size and clothing. A character that
    /// still wears this client's look, untouched since, is only given a new size, and her fabrics' tiling is set
    /// again for it. That size is drawn all the same so that the draws after it (the anchor the client controller
    /// picks for a new client, the greeting delays, the dress-up's photo poses) come out the same whether she was
    /// dressed again or not.
    /// </summary>
    public void InitializeCharacter(CharacterPartCache character)
    {
        if (character.IsWearingLookOf(this))
        {
            CharacterGeneration.RandomizeCharacterSize(character);
            CharacterDressUp.Instance.RefitPatterns(character);
            character.RecordLook(this);
            return;
        }
        CharacterGeneration.DisableHatHair(character);
        CharacterDressUp.Instance.ResetHiddenSprites(character);
        CharacterDressUp.Instance.RemoveAllClothing(character);
        var visuals = m_ActiveRequest.CharacterVisuals;
        IReadOnlyList<string>? forced = visuals.BodyVariation.ContainsKey(CharacterUtilities.PUPIL_KEY)
            ? [CharacterUtilities.PUPIL_KEY]
            : null;
        foreach (var (part, variation) in visuals.BodyVariation)
            CharacterGeneration.ChangeBodyPartVariation(character, part, variation, forced);
        // The eyes may have drawn new pupils; the client keeps them.
        visuals.UpdateBodyVariations(character.CharacterData.BodyParts);
        foreach (var (part, ramp) in visuals.ColourRampIndex)
            CharacterGeneration.ChangePartColour(character, part, ramp);
        CharacterGeneration.RandomizeCharacterSize(character);
        foreach (var garment in ChooseClothing())
            CharacterDressUp.Instance.PutOnClothing(character, garment, false);
        // Recorded only once every garment is on: one still on its way may never arrive, and she is then dressed
        // whole next time.
        if (!CharacterDressUp.Instance.IsLoading(character))
            character.RecordLook(this);
    }

    /// <summary>
    /// Starts reading on workers what her named garments are drawn from, their atlases and fabrics, so that her first
    /// dressing, in the shop she is shown in next, finds them read. A garment left to chance is only chosen as she is
    /// dressed, and is read then.
    /// </summary>
    public void PrepareClothing()
    {
        var loader = AssetLoader.Instance;
        foreach (var (category, id) in m_ActiveRequest.Clothing)
        {
            if (id == Catalogue.CLOTHING_NONE || id == Catalogue.CLOTHING_RANDOM)
                continue;
            if (m_Portfolio.GetClothing(category, id) is not { } garment)
                continue;
            if (garment.Fabric.ID != FabricData.NO_FABRIC_ID)
                loader.PrepareFabric(garment.Fabric.ID);
            foreach (var piece in garment.BlueprintPieces)
            {
                if (piece.TolvaSpriteAtlas.Length > 0)
                    loader.PrepareClothing(piece.TolvaSpriteAtlas);
            }
        }
    }

    /// <summary>The generation number of the request: two waiting clients never share one.</summary>
    public override int GetHashCode() => m_ActiveRequest.GenerationNb;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public int CompareTo(ClientRequest? other) =>
        other is null ? 1 : string.Compare(m_AnchorName, other.m_AnchorName, StringComparison.Ordinal);

    public Dictionary<string, object?> Serialize()
    {
        var table = new Dictionary<string, object?> { [KEY_REQUEST_DATA] = m_ActiveRequest.Serialize() };
        if (m_AnchorName.Length > 0)
            table[KEY_ANCHOR_NAME] = m_AnchorName;
        return table;
    }

    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        if (table.GetValueOrDefault(KEY_ANCHOR_NAME) is string anchor)
            m_AnchorName = anchor;
        m_ActiveRequest = table.GetValueOrDefault(KEY_REQUEST_DATA) is Dictionary<string, object?> request
            ? new ActiveRequest(request)
            : new ActiveRequest();
        PopulatePortfolio();
    }

    void PopulatePortfolio()
    {
        var categories = new List<eClothingCategory>();
        foreach (var (category, id) in m_ActiveRequest.Clothing)
        {
            if (id != Catalogue.CLOTHING_NONE)
                categories.Add(category);
        }
        m_Portfolio.Populate(categories);
    }
}
