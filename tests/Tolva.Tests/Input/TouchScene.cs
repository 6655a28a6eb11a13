using Engine.Input;
using Engine.Physics;
using Engine.Rendering.Components;
using Tolva.Input;
using Tolva.Input.Components;

namespace Tolva.Tests.Input;

/// <summary>
/// A 1024 × 768 screen seen by one camera at (0, 0, −800), so a screen pixel is a world unit from the bottom left,
/// with input pushed through the engine's events and applied at the start of each stepped frame.
/// </summary>
public abstract class TouchScene : EngineTest, IDisposable
{
    protected TouchScene()
    {
        InputEvents.Reset();
        Host.AddStage(eFrameStage.Input, InputEvents.BeginFrame);
        Screen.SetSize(1024, 768);
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MAIN_TAG };
        cameraObject.Position = new Vector3(0f, 0f, -800f);
        Camera = cameraObject.Add(new Camera());
        Manager = TouchManager.Instance;
    }

    protected Camera Camera { get; }

    protected TouchManager Manager { get; }

    protected List<string> Journal { get; } = [];

    /// <summary>The screen pixel over a world point of the view.</summary>
    protected static Vector2 At(float x, float y) => new(x + 512f, y + 384f);

    /// <summary>A box collider of the given size at a world point, on its own object.</summary>
    protected static SceneObject Box(string name, float x, float y, float z, float size = 100f)
    {
        var obj = new SceneObject(name) { Position = new Vector3(x, y, z) };
        obj.Add(new BoxCollider { m_Size = new Vector3(size, size, 1f) });
        return obj;
    }

    protected Probe Touchable(
        SceneObject obj,
        TouchHandler.Priority priority = TouchHandler.DEFAULT_PRIORITY,
        bool swallows = true,
        bool accepts = true
    )
    {
        var probe = obj.Add(new Probe { m_Journal = Journal, m_Accepts = accepts });
        probe.m_Component = new TouchableComponent(probe, swallows);
        probe.m_Component.RegisterTouchComponent(priority);
        return probe;
    }

    protected void Tap(Vector2 at)
    {
        InputEvents.PushMouseDown(at);
        InputEvents.PushMouseUp(at);
        Loop.RunFrames(3);
    }

    public new void Dispose()
    {
        base.Dispose();
        InputEvents.Reset();
        Screen.SetSize(Screen.HEADLESS_WIDTH, Screen.HEADLESS_HEIGHT);
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes each touch call it hears as "name:call:phase" and answers begins as told.</summary>
    protected sealed class Probe : Component, ITouchable
    {
        public List<string> m_Journal = [];
        public bool m_Accepts = true;
        public TouchableComponent? m_Component;
        public Action<TouchEvent>? m_OnEnded;

        public bool OnTouchBegan(TouchEvent evt)
        {
            m_Journal.Add($"{Owner.Name}:began");
            return m_Accepts;
        }

        public void OnTouchMoved(TouchEvent evt) => m_Journal.Add($"{Owner.Name}:moved");

        public void OnTouchEnded(TouchEvent evt)
        {
            m_Journal.Add($"{Owner.Name}:ended:{evt.phase}");
            m_OnEnded?.Invoke(evt);
        }
    }
}
