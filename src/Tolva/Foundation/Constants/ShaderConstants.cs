namespace Tolva.Foundation.Constants;

/// <summary>The names of material properties the framework sets.</summary>
public static class ShaderConstants
{
    public const string PARAM_RATIO = "_Ratio";
    public const string PARAM_COLOR = "_Color";
    public const string PARAM_MAIN_TEXTURE = "_MainTex";
    public const string PARAM_RAMP_TEXTURE = "_RampTex";
    public const string PARAM_SRC_TEXTURE = "_SrcTex";
    public const string PARAM_RESOLUTION = "_Resolution";
    public const string PARAM_ORIGIN = "_Origin";
    public const string PARAM_SIZE = "_Size";
    public const string PARAM_CLIP_TOP = "_PositionTop";
    public const string PARAM_CLIP_BOTTOM = "_PositionBottom";
    public const string PARAM_CLIP_LEFT = "_PositionLeft";
    public const string PARAM_CLIP_RIGHT = "_PositionRight";
    public const string PARAM_DESATURATION_RATIO = "_DesaturationRatio";
}
