using Engine.Canvas.Layout;

namespace Tolva.UIKit.Widgets;

/// <summary>The canvas layout element, marked as part of the kit.</summary>
public class TUILayoutElement : LayoutElement, ITUIElement;
