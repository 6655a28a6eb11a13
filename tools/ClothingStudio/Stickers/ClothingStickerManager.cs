using ClothingStudio.Data;
using Pommeline.Core.Characters;
using Pommeline.Dressup.Clothing;

namespace ClothingStudio.Stickers;

/// <summary>
/// Holds the garment's stickers while the sticker step edits them: each live sticker is its record, worn by the
/// character on its anchor piece, and the last one added or touched is the one the step's sliders turn and scale.
/// </summary>
/// <remarks>
/// A new sticker goes on the garment's first sticker anchor, or its first piece, at the anchor's middle; it is
/// not dragged between pieces here.
/// </remarks>
public sealed class ClothingStickerManager : Component
{
    public const float NEW_STICKER_DEPTH = -0.01f;

    public CharacterPartCache? m_Character;

    readonly List<DecorationAndStickerData> m_Stickers = [];
    DecorationAndStickerData? m_LastTouchedSticker;
    Action<DecorationAndStickerData>? m_OnLastTouchedStickedUpdated;

    /// <summary>The sticker the sliders act on, or null before any was added or touched.</summary>
    public DecorationAndStickerData? LastTouchedSticker => m_LastTouchedSticker;

    /// <summary>Raised when another sticker becomes the last touched; subscribing twice keeps one subscription.</summary>
    public event Action<DecorationAndStickerData> OnLastTouchedStickedUpdated
    {
        add
        {
            m_OnLastTouchedStickedUpdated -= value;
            m_OnLastTouchedStickedUpdated += value;
        }
        remove => m_OnLastTouchedStickedUpdated -= value;
    }

    /// <summary>A new list of the live records, in the order they were added.</summary>
    public List<DecorationAndStickerData> ActiveStickers => [.. m_Stickers];

    /// <summary>Puts a new sticker of the record's kind on the garment; the given record is not kept.</summary>
    public void AddSticker(DecorationAndStickerData stickerData)
    {
        var garment = ClothingCreatorPersistentData.Instance.ClothingData;
        var anchor =
            garment.StickerAnchors.Count > 0 ? garment.StickerAnchors[0]
            : garment.BlueprintPieces.Count > 0 ? garment.BlueprintPieces[0].ID
            : null;
        if (anchor is null)
            return;
        var sticker = new DecorationAndStickerData
        {
            ID = stickerData.ID,
            AnchorName = anchor,
            Position = new Vector3(0f, 0f, NEW_STICKER_DEPTH * (m_Stickers.Count + 1)),
            Scale = stickerData.Scale,
            EulerAngles = stickerData.EulerAngles,
        };
        m_Stickers.Add(sticker);
        Touch(sticker);
    }

    /// <summary>Puts back one stored sticker of the garment; the record itself becomes the live one.</summary>
    public void AddExistingSticker(DecorationAndStickerData stickerData) => m_Stickers.Add(stickerData);

    /// <summary>Makes a live sticker the one the sliders act on.</summary>
    public void Touch(DecorationAndStickerData sticker)
    {
        if (!m_Stickers.Contains(sticker))
            return;
        m_LastTouchedSticker = sticker;
        m_OnLastTouchedStickedUpdated?.Invoke(sticker);
    }

    /// <summary>Takes a live sticker off the garment.</summary>
    public void RemoveSticker(DecorationAndStickerData sticker)
    {
        m_Stickers.Remove(sticker);
        if (m_LastTouchedSticker == sticker)
            m_LastTouchedSticker = null;
    }

    public void DeleteAllStickers()
    {
        m_Stickers.Clear();
        m_LastTouchedSticker = null;
    }

    /// <summary>The live stickers' records are the stickers themselves, so a change of one is already stored.</summary>
    public void OnStickerTransformed() { }

    /// <summary>Dresses the character in the garment with the live stickers on it.</summary>
    public void RefreshStickers()
    {
        if (m_Stickers.Count == 0 || !m_Character.IsAlive())
            return;
        var garment = ClothingCreatorPersistentData.Instance.ClothingData;
        if (garment.ClothingType == eClothingCategory.NONE)
            return;
        var shown = new ClothingData(garment.Serialize()) { Decoration = [.. m_Stickers] };
        CharacterDressUp.Instance.PutOnClothing(m_Character, shown, isAsync: false);
    }
}
