using Engine.Canvas.Graphics;

namespace Engine.Canvas;

/// <summary>The graphic a screen point landed on, the canvas it belongs to and the point in the world.</summary>
public readonly record struct sCanvasHit(Graphic Graphic, Canvas Canvas, Vector3 WorldPosition);
