using Engine.Canvas.Graphics;
using Engine.Math;

namespace Pommeline.Shell;

/// <summary>
/// Takes the pointer over its rectangle and draws nothing: the tap area of a button with no picture of its own.
/// A clear image in its place would still be filled pixel by pixel every frame, over the whole screen for one
/// that covers it.
/// </summary>
public sealed class TapArea : Graphic
{
    protected override void Populate(Rect rect) { }
}
