using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Scenes;
using Engine.Time;

namespace TolvaStudios.Videos.Views;

/// <summary>
/// Fills the whole screen with one colour for a single frame: a camera that draws nothing, clears after every other
/// camera, and goes once that frame is drawn. It outlives the screen that asked for it, so a closing screen can clear too.
/// </summary>
public sealed class ScreenClear : Component
{
    const string OBJECT_NAME = nameof(ScreenClear);

    int m_Frame;

    /// <summary>Clears the screen to the colour on the next frame drawn.</summary>
    public static void Once(Color color)
    {
        var holder = new SceneObject(OBJECT_NAME);
        holder.KeepAcrossLoads();
        var camera = new Camera
        {
            m_ClearMode = eClearMode.Color,
            m_ClearColor = color,
            m_CullingMask = 0,
            m_Depth = float.MaxValue,
        };
        holder.Add(camera);
        holder.Add(new ScreenClear { m_Frame = FrameTime.FrameCount });
    }

    protected override void Update()
    {
        if (FrameTime.FrameCount > m_Frame)
            Owner.Destroy();
    }
}
