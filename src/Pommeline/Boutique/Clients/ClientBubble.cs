/*
 * Drives a bubble's pop-in, its repeating hint bounce and the colour flash of its icon. Once the
 * base class reports it shown, a loop starts in which the hint bounce is handed two callbacks: one
 * restarts the bounce, the other starts the colour steps. Those steps run on a single timer,
 * ticked from the update hook, each step arming the next. Hiding or pressing stops both bounce and
 * timer, and releasing starts the bounce again. Initialize must come first, since it binds the
 * button.
 */
using Engine.Rendering.Components;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;

namespace Pommeline.Boutique;

/// <summary>The bubble over a waiting client: it pops in, then keeps bouncing with a flash of its icon while shown.</summary>
public class ClientBubble : ShowHideBase
{
    public static readonly Color ICON_COLOUR_UP = Color.FromBytes(227, 0, 29, 255);
    public static readonly Color ICON_COLOUR_DOWN = Color.FromBytes(255, 51, 94, 255);
    public static readonly Color ICON_COLOUR_HINT = Color.FromBytes(240, 102, 0, 255);

    public BouncyScale? m_Bounce;
    public UIButton? m_UIButton;
    public BouncyScale? m_HintBounce;

    /// <summary>The icon that takes the colours.</summary>
    public MeshFilter? m_Icon;

    /// <summary>
    /// Starts with no length of its own, because each colour step passes its duration to Start.
    /// </summary>
    readonly Tolva.Foundation.Timing.Timer m_HintTimer = new(0f);
    readonly (float Duration, Tolva.Foundation.Timing.Timer.OnUpdate? Update)[] m_HintSequence;
    int m_HintSequenceIndex;
    bool m_IsButtonBound;
    readonly Color[] m_IconColours = new Color[4];

    // Made once: the hint loops for as long as the bubble shows, and a method group makes a new delegate each time.
    readonly Action m_LoopHintBounce;
    readonly Action m_StartHintSequence;
    readonly Tolva.Foundation.Timing.Timer.OnDone m_RunNextHintStep;

    public ClientBubble()
    {
        // Built here rather than in a field initializer, which could not refer to instance
        // methods. The steps add up to 1.3 seconds; the null one holds the current colour for its
        // 0.2.
        m_HintSequence =
        [
            (0.2f, null),
            (0.3f, TowardsHint),
            (0.3f, BackFromHint),
            (0.3f, TowardsHint),
            (0.2f, BackFromHint),
        ];
        m_LoopHintBounce = LoopHintBounce;
        m_StartHintSequence = StartHintSequence;
        m_RunNextHintStep = RunNextHintStep;
    }

    public Color IconColour => m_IconColours[0];

    public override void Initialize()
    {
        Owner.LocalScale = Vector3.One;
        if (m_Bounce.IsAlive())
            m_Bounce.Initialize(true);
        Hide(true);
        // A repeated Initialize must not subscribe again, or each press would run the handlers
        // twice.
        if (m_UIButton.IsAlive() && !m_IsButtonBound)
        {
            m_UIButton.ButtonUpResponse += OnButtonUp;
            m_UIButton.ButtonCancelResponse += OnButtonUp;
            m_UIButton.ButtonDownResponse += OnButtonDown;
            m_UIButton.ButtonFiredResponse += OnButtonFired;
            m_IsButtonBound = true;
        }
        m_HintTimer.IsHandlingPauseManager = true;
    }

    protected override void OnShowStart()
    {
        SetIconColour(ICON_COLOUR_UP);
        if (m_Bounce.IsAlive())
        {
            // Makes the showing phase last as long as the pop-in, so the hint loop begins only
            // after it.
            m_AnimationTime = m_Bounce.TotalTime;
            m_Bounce.Initialize(true);
            m_Bounce.StartBounce();
            m_Bounce.Owner.SetActive(true);
        }
    }

    protected override void OnShown()
    {
        base.OnShown();
        LoopHintBounce();
    }

    protected override void OnHideStart()
    {
        m_HintTimer.Stop();
        if (m_HintBounce.IsAlive())
            m_HintBounce.StopBounce(true);
        if (m_Bounce.IsAlive())
            m_Bounce.Owner.SetActive(false);
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        if (m_Bounce.IsAlive())
            m_Bounce.Owner.SetActive(false);
    }

    protected override void StateIndependentUpdate() => m_HintTimer.Update();

    protected override void OnDestroy()
    {
        if (!m_IsButtonBound || !m_UIButton.IsAlive())
            return;
        m_UIButton.ButtonUpResponse -= OnButtonUp;
        m_UIButton.ButtonCancelResponse -= OnButtonUp;
        m_UIButton.ButtonDownResponse -= OnButtonDown;
        m_UIButton.ButtonFiredResponse -= OnButtonFired;
    }

    /// <summary>Bounces and flashes at once, out of turn, to show where the next tap goes.</summary>
    public void Hop()
    {
        // In any other state a hop would start the hint loop on a bubble that is not fully shown.
        if (CurrentState != eState.SHOWN)
            return;
        if (m_HintBounce.IsAlive())
            m_HintBounce.StopBounce(true);
        LoopHintBounce();
        // Called directly so the flash begins now, from its first step, even if a sequence was
        // halfway through.
        StartHintSequence();
    }

    void LoopHintBounce()
    {
        if (m_HintBounce.IsAlive())
            m_HintBounce.StartBounce(0f, m_LoopHintBounce, m_StartHintSequence);
    }

    void StartHintSequence()
    {
        m_HintSequenceIndex = 0;
        RunNextHintStep();
    }

    void RunNextHintStep()
    {
        if (m_HintSequenceIndex >= m_HintSequence.Length)
        {
            m_HintTimer.m_OnUpdate = null;
            m_HintTimer.m_OnDone = null;
            return;
        }
        // The index moves on before the timer starts, so the done callback finds the following
        // step.
        var (duration, update) = m_HintSequence[m_HintSequenceIndex++];
        m_HintTimer.m_OnUpdate = update;
        m_HintTimer.m_OnDone = m_RunNextHintStep;
        m_HintTimer.Start(duration);
    }

    void TowardsHint() => SetIconColour(Color.LerpUnclamped(ICON_COLOUR_UP, ICON_COLOUR_HINT, m_HintTimer.Ratio));

    /// <summary>
    /// Same blend with the weight reversed: at a ratio of 0.25 the icon is still 0.75 of the way to
    /// the hint colour.
    /// </summary>
    void BackFromHint() => SetIconColour(Color.LerpUnclamped(ICON_COLOUR_UP, ICON_COLOUR_HINT, 1f - m_HintTimer.Ratio));

    void OnButtonDown()
    {
        if (m_HintBounce.IsAlive())
            m_HintBounce.StopBounce(true);
        // A colour step left running would paint over the pressed colour on its next update.
        m_HintTimer.Stop();
        SetIconColour(ICON_COLOUR_DOWN);
    }

    void OnButtonUp()
    {
        SetIconColour(ICON_COLOUR_UP);
        LoopHintBounce();
    }

    void OnButtonFired() => SetIconColour(ICON_COLOUR_UP);

    void SetIconColour(Color colour)
    {
        for (var i = 0; i < m_IconColours.Length; i++)
            m_IconColours[i] = colour;
        // One colour per vertex, so a mesh without exactly four is left as it is, though
        // IconColour still reports the new colour.
        if (m_Icon.IsAlive() && m_Icon.Mesh is { } mesh && mesh.VertexCount == m_IconColours.Length)
            mesh.Colors = m_IconColours;
    }
}
