namespace Tolva.UIKit.Widgets;

/// <summary>Marks the image that is a slider's handle.</summary>
public sealed class TUISliderHandle : TUIImage;
