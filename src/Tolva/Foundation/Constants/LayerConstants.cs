namespace Tolva.Foundation.Constants;

/// <summary>The names of the render layers.</summary>
public static class LayerConstants
{
    public const string DEFAULT = "Default";
    public const string SCREENSHOT = "Screenshot";
    public const string UI = "UI";
    public const string TRANSPARENT_FX = "TransparentFX";
    public const string CLIENT = "Client";
    public const string CLOTHING = "ClothingLayer";
    public const string BENCHMARK = "Benchmark";
    public const string GUI = "GUI";

    public static readonly IReadOnlyList<string> UI_LAYERS = [UI, GUI];

    /// <summary>The layers a screenshot for a scene transition renders.</summary>
    public static readonly IReadOnlyList<string> DEFAULT_LAYERS = [DEFAULT, TRANSPARENT_FX, CLOTHING];
}
