/*
 * Keeps a garment's category and id as plain texts, which go to and from a table unchanged. The
 * category becomes an enum value only when ClothingCategory is read, so a text that names no
 * category reads as NONE yet is written back as it came.
 */
using Pommeline.Core;
using Pommeline.Dressup.Clothing;
using Tolva.Foundation.Enumerations;

namespace Pommeline.Rewards;

/// <summary>A reference to a garment of the catalogue by category and id.</summary>
public class ClothingWrapper : ISerializable
{
    public const string CATEGORY_KEY = "CATEGORY";
    public const string ID_KEY = "ID";

    protected string m_ClothingCategory = eClothingCategory.TOP;
    protected string m_ClothingId = "";

    public ClothingWrapper() { }

    public ClothingWrapper(eClothingCategory category, string id)
    {
        m_ClothingCategory = category;
        m_ClothingId = id;
    }

    /// <summary>The category; NONE for a text that names none.</summary>
    public eClothingCategory ClothingCategory =>
        TypeSafeEnum.TryGetCastedValue<eClothingCategory>(m_ClothingCategory, out var category)
            ? category!
            : eClothingCategory.NONE;

    public string ClothingId => m_ClothingId;

    public Dictionary<string, object?> Serialize() =>
        new() { [CATEGORY_KEY] = m_ClothingCategory, [ID_KEY] = m_ClothingId };

    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        // A missing or non-text entry keeps the present value, so a fresh wrapper read from a
        // table without a category stays a TOP.
        if (table.GetValueOrDefault(CATEGORY_KEY) is string category)
            m_ClothingCategory = category;
        if (table.GetValueOrDefault(ID_KEY) is string id)
            m_ClothingId = id;
    }
}
