/*
 * Turns the grey look on by cloning a camera template and off by destroying the clone. No flag is
 * stored: the look counts as active while the clone is alive.
 */
namespace Tolva.Debugging;

/// <summary>Switches the grey value-contrast look over the whole picture, kept across screen changes.</summary>
public static class GrayscaleContrastRendering
{
    public const string TEMPLATE_PATH = "Prefabs/GrayscaleContrastCamera";

    static SceneObject? m_Template;
    static SceneObject? m_ValueContrastCamera;

    public static bool IsActive => m_ValueContrastCamera.IsAlive();

    public static void Toggle()
    {
        if (IsActive)
            Deactivate();
        else
            Activate();
    }

    public static void Activate()
    {
        // The template is loaded once and kept for later activations; if none is found, nothing
        // changes and IsActive stays false.
        if (!m_Template.IsAlive())
            m_Template = Resources.Load<SceneObject>(TEMPLATE_PATH);
        if (!m_Template.IsAlive())
            return;
        m_ValueContrastCamera = EngineObject.Clone(m_Template);
        m_ValueContrastCamera.KeepAcrossLoads();
    }

    public static void Deactivate()
    {
        if (m_ValueContrastCamera.IsAlive())
            m_ValueContrastCamera.Destroy();
        m_ValueContrastCamera = null;
    }
}
