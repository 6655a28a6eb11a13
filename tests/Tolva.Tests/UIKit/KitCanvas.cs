using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Rendering.Components;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Startup;

namespace Tolva.Tests.UIKit;

/// <summary>An overlay canvas over the screen, where canvas units are pixels, with the kit's event system.</summary>
sealed class KitCanvas
{
    public KitCanvas(HeadlessHost loop)
    {
        Loop = loop;
        Root = new SceneObject("Canvas");
        Root.Add(new Canvas { m_RenderMode = eRenderMode.Overlay });
        Events = new SceneObject("Events").Add(new TUIEventSystem());
        loop.Step();
    }

    public HeadlessHost Loop { get; }

    public SceneObject Root { get; }

    public TUIEventSystem Events { get; }

    /// <summary>A 200 x 100 button with a background image and a journal of its four events.</summary>
    public (TUIButton Button, List<string> Journal) Button(string name, Vector2 centre)
    {
        var rect = Root.Child(name).Add(new RectTransform());
        var half = new Vector2(Screen.Width, Screen.Height) / 2f;
        rect.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre - half, new Vector2(200, 100));
        var button = rect.Owner.Add(new TUIButton { m_TargetGraphic = rect.Owner.Add(new Image()) });
        var journal = new List<string>();
        button.Selected += _ => journal.Add("selected");
        button.Pressed += _ => journal.Add("pressed");
        button.Released += _ => journal.Add("released");
        button.Deselected += _ => journal.Add("deselected");
        Loop.Step();
        return (button, journal);
    }
}
