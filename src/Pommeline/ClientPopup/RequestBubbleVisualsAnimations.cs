using Engine.Animation.Sequences;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Utilities;
using Tolva.Media;

namespace Pommeline.ClientPopup;

/// <summary>
/// The bubble's three sequences: the bubble opening (shown first as a captured picture of the bubble, then the
/// real bubble from its "bubble shown" signal on), the go button's entrance and its idle loop.
/// </summary>
public sealed class RequestBubbleVisualsAnimations : Component
{
    public const string GO_BUTTON_SFX_FILENAME = "PMF_CR_Go";
    public const string SIGNAL_BUBBLE_SHOWN = nameof(OnBubbleShown);
    public const string SCREENSHOT_LABEL = "Bubble";

    public Sequence m_BubbleSequence = null!;
    public Sequence m_GoIntroSequence = null!;
    public Sequence m_GoIdleSequence = null!;
    public Camera m_ScreenshotCamera = null!;
    public SceneRenderer m_ScreenshotRenderer = null!;
    public SceneObject m_ScreenshotAnchor = null!;

    bool m_PlayBubbleIntro;
    Action? m_OnBubbleShown;
    RenderTexture? m_BubbleRT;
    bool m_IsHooked;

    public bool IsBubbleIntroPending => m_PlayBubbleIntro;

    public void Initialize(bool willPlayBubble, Action? onBubbleShown)
    {
        Hook();
        m_PlayBubbleIntro = willPlayBubble;
        if (willPlayBubble)
        {
            var parameters = new CameraUtilityParams(m_ScreenshotCamera, SCREENSHOT_LABEL)
            {
                TargetRenderer = m_ScreenshotRenderer,
                RootObject = m_ScreenshotAnchor,
                Layer = CameraUtilityParams.SCREENSHOT_LAYER,
            };
            CameraUtilities.TakeScreenshot(ref m_BubbleRT, parameters);
            m_ScreenshotAnchor.SetActive(false);
        }
        m_ScreenshotRenderer.Enabled = false;
        Rest(m_BubbleSequence, willPlayBubble ? 0 : m_BubbleSequence.Duration);
        // Both move the go button; the entrance's start, where it is not yet seen, is the one left standing.
        Rest(m_GoIdleSequence, 0);
        Rest(m_GoIntroSequence, 0);
        m_OnBubbleShown = onBubbleShown;
    }

    public void PlayIntro()
    {
        if (m_PlayBubbleIntro)
        {
            m_PlayBubbleIntro = false;
            m_ScreenshotRenderer.Enabled = true;
            m_BubbleSequence.Play();
            return;
        }
        Rest(m_GoIdleSequence, 0);
        Rest(m_GoIntroSequence, 0);
    }

    public void PlayGoIntro()
    {
        Rest(m_GoIdleSequence, 0);
        Rest(m_GoIntroSequence, 0);
        m_GoIntroSequence.Play();
        if (!AudioManager.IsInstanceNull && AudioManager.Instance is { } audio)
            audio.PlaySFX(GO_BUTTON_SFX_FILENAME, false, 0, 1);
    }

    public void PlayGoIdle() => m_GoIdleSequence.Play();

    /// <summary>The bubble sequence's signal: the captured picture gives way to the real bubble.</summary>
    public void OnBubbleShown()
    {
        m_ScreenshotRenderer.Enabled = false;
        m_ScreenshotAnchor.SetActive(true);
        m_OnBubbleShown?.Invoke();
    }

    /// <summary>The end of the go button's entrance: its idle loop takes over.</summary>
    public void OnGoIntroEnd()
    {
        m_GoIntroSequence.Stop();
        PlayGoIdle();
    }

    static void Rest(Sequence sequence, float time)
    {
        sequence.Stop();
        sequence.Time = time;
        sequence.Evaluate();
    }

    void Hook()
    {
        if (m_IsHooked)
            return;
        m_IsHooked = true;
        m_BubbleSequence.Signaled += OnBubbleSignal;
        m_GoIntroSequence.Signaled += OnGoIntroSignal;
    }

    void OnBubbleSignal(string signal)
    {
        if (signal == SIGNAL_BUBBLE_SHOWN)
            OnBubbleShown();
    }

    void OnGoIntroSignal(string signal)
    {
        if (signal == nameof(OnGoIntroEnd))
            OnGoIntroEnd();
    }

    protected override void OnDestroy()
    {
        CameraUtilities.ReleaseRenderTexture(ref m_BubbleRT);
        // Plain events: letting go of them is sound even once the sequences have gone with the page.
        m_BubbleSequence.Signaled -= OnBubbleSignal;
        m_GoIntroSequence.Signaled -= OnGoIntroSignal;
    }
}
