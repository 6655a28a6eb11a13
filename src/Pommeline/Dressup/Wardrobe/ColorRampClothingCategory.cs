using Pommeline.Dressup.Clothing;
using Tolva.Sprites.Meshes;

namespace Pommeline.Dressup.Wardrobe;

/// <summary>
/// The wardrobe's colours by category. Its art is greyscale, and the green channel of a sprite's tint picks the
/// row of the interface ramp that colours it: the background, then each category's up and pressed rows.
/// </summary>
public static class ColorRampClothingCategory
{
    public static readonly IReadOnlyList<eClothingCategory> RAMP_ORDER = [.. eClothingCategory.ALL];
    public static readonly float COLOUR_RAMP_COUNT = 2 * RAMP_ORDER.Count + 3;
    public static readonly float RAMP_CENTRE_OFFSET = 1f / COLOUR_RAMP_COUNT * 0.5f;
    public const int BACKGROUND_RAMP_INDEX = 0;
    public const int LOCKED_RAMP_INDEX = 1;
    public const int BUTTON_START_INDEX = 2;
    public static readonly int NON_INDEX = (int)COLOUR_RAMP_COUNT - 1;
    public const string NONE_TAG = "ColourRampNONE";
    public const string IGNORE_TAG = "ColourRampIgnore";

    /// <summary>Points the sprite at the middle of a ramp row; a sprite tagged to be ignored keeps its tint.</summary>
    public static void SetSpriteColour(TolvaSprite sprite, int colorRampIndex)
    {
        if (sprite.Owner.Tag == IGNORE_TAG)
            return;
        sprite.color = new Color(0f, colorRampIndex / COLOUR_RAMP_COUNT + RAMP_CENTRE_OFFSET, 0f, 1f);
    }

    public static void SetButtonColour(TolvaSprite? sprite, eClothingCategory category, bool downState)
    {
        if (sprite is null)
            return;
        SetSpriteColour(sprite, RowOf(category, downState));
    }

    /// <summary>Tints every sprite by the category, except those tagged to take the row of no category.</summary>
    public static void SetButtonColour(List<TolvaSprite> sprites, eClothingCategory category, bool downState)
    {
        foreach (var sprite in sprites)
        {
            if (!sprite.IsAlive())
                continue;
            if (sprite.Owner.Tag == NONE_TAG)
                SetButtonColour(sprite, eClothingCategory.NONE, false);
            else
                SetButtonColour(sprite, category, downState);
        }
    }

    public static void SetBackgroundColour(List<TolvaSprite> sprites)
    {
        foreach (var sprite in sprites)
            SetBackgroundColour(sprite);
    }

    public static void SetBackgroundColour(TolvaSprite sprite) => SetSpriteColour(sprite, BACKGROUND_RAMP_INDEX);

    public static void ClearSpriteColor(TolvaSprite sprite) => SetSpriteColour(sprite, NON_INDEX);

    /// <summary>A category's up or pressed row; the row of no category for NONE and the group names.</summary>
    public static int RowOf(eClothingCategory category, bool downState)
    {
        var position = category == eClothingCategory.NONE ? -1 : IndexOf(category);
        if (position < 0)
            return NON_INDEX;
        return position + BUTTON_START_INDEX + (downState ? RAMP_ORDER.Count : 0);
    }

    static int IndexOf(eClothingCategory category)
    {
        for (var i = 0; i < RAMP_ORDER.Count; i++)
        {
            if (RAMP_ORDER[i] == category)
                return i;
        }
        return -1;
    }
}
