using Engine.Canvas;
using Engine.Canvas.Events;
using Engine.Rendering.Components;

namespace Tolva.UIKit.Startup;

/// <summary>A screen's canvas event system whose drag threshold is a physical distance, the same on every screen.</summary>
public class TUIEventSystem : EventSystem, ITUIElement
{
    public const float FALLBACK_DPI = 96f;

    /// <summary>The canvas whose camera turns inches into pixels.</summary>
    public Canvas? m_Canvas;

    public float m_ThresholdInches = 0.5f;

    /// <summary>Selects the object in the current event system; null clears the selection.</summary>
    public static void SetSelectedObject(SceneObject? obj)
    {
        if (Current is var current && current.IsAlive())
            current.SetSelected(obj);
    }

    /// <summary>Sets the drag threshold from inches; a canvas without a camera leaves it as it is.</summary>
    public void SetPhysicalDragThreshold(Canvas? canvas, float inches)
    {
        if (canvas is not { IsDestroyed: false } || canvas.EventCamera is not { } camera)
            return;
        var dpi = Screen.Dpi > 0f ? Screen.Dpi : FALLBACK_DPI;
        m_DragThreshold = ThresholdPixels(camera.m_OrthographicSize, inches, Screen.Height, dpi);
    }

    /// <summary>The threshold in whole pixels for a camera's orthographic size, truncated as the screen sizes it.</summary>
    public static int ThresholdPixels(float orthographicSize, float inches, float screenHeight, float dpi) =>
        (int)(orthographicSize * (inches / (screenHeight / dpi)));

    protected override void Start()
    {
        base.Start();
        SetPhysicalDragThreshold(m_Canvas, m_ThresholdInches);
    }
}
