using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;

namespace Tolva.UIKit.Widgets;

/// <summary>The canvas mask, marked as part of the kit.</summary>
public sealed class TUIMask : Mask, ITUIElement;

/// <summary>The canvas rectangle mask, marked as part of the kit.</summary>
public sealed class TUIRectMask2D : RectMask, ITUIElement;

/// <summary>The canvas scroll view, marked as part of the kit.</summary>
public sealed class TUIScrollRect : ScrollRect, ITUIElement;
