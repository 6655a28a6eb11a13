using Engine.Scenes;

namespace Engine.Gui;

/// <summary>
/// A component that draws immediate-mode controls: while it is enabled, <see cref="OnGui"/> is called once a frame,
/// after the scene and the canvases are drawn, in the order the components were enabled.
/// </summary>
public abstract class GuiBehaviour : Component
{
    /// <summary>Draws this frame's controls with <see cref="Gui"/> and <see cref="GuiLayout"/>.</summary>
    protected internal abstract void OnGui();

    protected override void OnEnable()
    {
        base.OnEnable();
        GuiPass.Register(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GuiPass.Unregister(this);
    }
}
