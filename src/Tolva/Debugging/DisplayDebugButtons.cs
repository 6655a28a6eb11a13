using Engine.Storage;

namespace Tolva.Debugging;

/// <summary>The kept switch that allows debug buttons; allowed until something stores 0.</summary>
public sealed class DisplayDebugButtons : Component
{
    public const string SAVE_KEY = "ShowDebug";

    public Vector2 m_ScreenSpacePosition = new(0.75f, 0f);
    public Vector2 m_ScreenPercentageSize = new(0.25f, 0.1f);
    public float m_FontSize = 0.02f;

    public static bool DisplayDebugButton
    {
        get => Preferences.GetInt(SAVE_KEY, 1) == 1;
        set => Preferences.SetInt(SAVE_KEY, value ? 1 : 0);
    }
}
