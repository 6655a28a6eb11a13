/*
 * Gathers fixed sizes, layer masks and lookup names in one place, so that code using the same
 * texture, layer or shader property agrees on its value. Most are compile-time constants; the
 * sizes, layers and masks are computed once, when the class's static fields are initialised.
 * Nothing here changes afterwards.
 */
using Engine.Scenes;

namespace Pommeline.Core;

/// <summary>The constants that garments, masks, shaders and screens share.</summary>
public static class GameConstants
{
    public static readonly (int Width, int Height) PATTERN_TEXTURE_SIZE = (128, 128);
    public static readonly (int Width, int Height) CLOTHING_MASK_RENDER_TEXTURE_SIZE = (512, 512);

    /// <summary>Rows of the clothing colour-ramp texture; row i is sampled at (i + 0.5) / 63.</summary>
    public const int NUM_COLOUR_RAMPS = 63;

    public const string DEFAULT_COLOUR_RAMP_NAME = "None";
    public const string DEFAULT_FABRIC_TEXTURE_NAME = "None";

    /// <summary>
    /// Looked up at run time, so it cannot be a const. Static initialisers run in textual order:
    /// both layer indices must stay above the masks derived from them, which would otherwise be
    /// built from index 0.
    /// </summary>
    public static readonly int CLOTHING_LAYER = Layers.Index("ClothingLayer");
    public static readonly int STICKER_COLLISION_LAYER = Layers.Index("StickerCollision");
    /// <summary>
    /// Turns the layer's index into a mask with that one bit set: index 9 gives 1 &lt;&lt; 9 = 512.
    /// </summary>
    public static readonly int STICKER_COLLISION_CULL_MASK = 1 << (STICKER_COLLISION_LAYER % 32);
    /// <summary>
    /// The shift binds tighter than the |, so this joins two single-bit masks: indices 9 and 8 give
    /// 512 | 256 = 768.
    /// </summary>
    public static readonly int STICKER_CLOTHING_CULL_MASK = STICKER_COLLISION_CULL_MASK | 1 << (CLOTHING_LAYER % 32);

    /// <summary>The depth step from one sticker of a garment to the next.</summary>
    public const float STICKER_DEPTH_OFFSET = -0.01f;

    public const string CLOTHING_SHADER_NAME = "TolvaSprite/UnlitBlendColorRamp";
    public const string LOW_END_CLOTHING_SHADER_NAME = "TolvaSprite/LowEndUnlitBlendColorRamp";
    public const string MAIN_TEXTURE_SHADER_KEY = "_MainTex";
    public const string MAIN_COLOUR_RAMP_TEXTURE_SHADER_KEY = "_ColourTex";
    public const string PATTERN_TEXTURE_SHADER_KEY = "_PatternTex";
    public const string PATTERN_COLOUR_RAMP_TEXTURE_SHADER_KEY = "_PatternColourTex";
    public const string MASK_SHADER_TEXTURE_KEY = "_MaskTex";
    public const string MASK_SHADER_MASK_POSITION_KEY = "_MaskCenter";
    public const string MASK_SHADER_MASK_SIZE_KEY = "_MaskSize";
    public const string MASK_REPLACEMENT_TAG = "RenderType";
    public const string SIMPLE_PATTERN_ON_SHADER_KEYWORD = "SIMPLE_PATTERN_ON";
    public const string SIMPLE_GREYSCALE_ON_SHADER_KEYWORD = "SIMPLE_GREYSCALE_ON";

    public const string AD_LOCATION_MAIN_MENU = "MainMenu";
    public const string AGE_GATE_POPUP_KEY = "GO_TO_AGE_GATE";

    public const string COLOUR_RAMP_TEXTURES_PATH = "Textures/Placeholder/ColourRamps/";
    public const string PATTERN_TEXTURES_PATH = "Textures/Placeholder/Patterns/";
    /// <summary>
    /// Unlike the two folder paths above, which end in a slash for a name to follow, this is a
    /// format string whose {0} must be filled in before use.
    /// </summary>
    public const string STICKER_TEMPLATES_PATH = "Placeholder/Clothing/Stickers/{0}";
}
