using Engine.Canvas.Events;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Tests.Canvas;

using Canvas = Engine.Canvas.Canvas;
using RectTransform = Engine.Canvas.RectTransform;

/// <summary>
/// A headless host with an overlay canvas over the whole screen, where canvas units are screen pixels. An error logged
/// while it stands fails the test.
/// </summary>
public sealed class CanvasScene : IDisposable
{
    readonly LogGuard m_Log = new();

    public CanvasScene()
    {
        Host = new HeadlessHost();
        InputEvents.Reset();
        var root = new SceneObject("Canvas");
        Canvas = root.Add(new Canvas { m_RenderMode = Engine.Canvas.eRenderMode.Overlay });
        Events = new SceneObject("Events").Add(new EventSystem());
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    /// <summary>A child rectangle of a size whose centre is at a screen point.</summary>
    public static RectTransform Box(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        var parentRect = parent.Get<RectTransform>()!.Rect;
        var anchor = -parentRect.Min / parentRect.Size;
        rect.SetPlacement(anchor, anchor, centre - ParentCentre(parent), size);
        return rect;
    }

    static Vector2 ParentCentre(SceneObject parent)
    {
        var world = parent.Position;
        return new Vector2(world.X, world.Y);
    }

    public void Dispose()
    {
        InputEvents.Reset();
        Host.Dispose();
        m_Log.Dispose();
    }
}
