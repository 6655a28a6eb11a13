using System.Globalization;
using Engine.Gui;

namespace Tolva.Debugging;

/// <summary>
/// The frame rate at the top left: the mean of the frames' rates over the last half second, and over every frame
/// since it started, both in scaled time.
/// </summary>
public sealed class ShowFPS : GuiBehaviour
{
    public const float UPDATE_INTERVAL = 0.5f;

    public bool m_ShowFPS;

    float m_AccumulatedTime;
    float m_TimeLeft;
    float m_TotalAccumulated;
    int m_Frames;
    int m_TotalFrames;
    string m_OutputText = "";

    public string OutputText => m_OutputText;

    protected override void Start() => m_TimeLeft = UPDATE_INTERVAL;

    protected override void Update() => Sample(FrameTime.Delta, FrameTime.TimeScale);

    /// <summary>Counts one frame of a scaled length at a time scale.</summary>
    /// <remarks>A frame of no length (a paused game, or a clock that did not move) has no rate, so it is left out.</remarks>
    public void Sample(float delta, float timeScale)
    {
        if (!(delta > 0f))
            return;
        m_TimeLeft -= delta;
        var rate = timeScale / delta;
        m_AccumulatedTime += rate;
        m_TotalAccumulated += rate;
        m_Frames++;
        m_TotalFrames++;
        if (m_TimeLeft > 0f)
            return;
        m_OutputText =
            (m_AccumulatedTime / m_Frames).ToString("F2", CultureInfo.InvariantCulture)
            + " fps "
            + (m_TotalAccumulated / m_TotalFrames).ToString("F2", CultureInfo.InvariantCulture)
            + " avg fps";
        m_AccumulatedTime = 0f;
        m_TimeLeft = UPDATE_INTERVAL;
        m_Frames = 0;
    }

    protected override void OnGui()
    {
        if (!m_ShowFPS || m_OutputText.Length == 0)
            return;
        GuiLayout.BeginHorizontal(Gui.Skin.Box);
        GuiLayout.Label(m_OutputText);
        GuiLayout.EndHorizontal();
    }
}
