using Pommeline.Dressup.Panel;
using Tolva.Foundation.Timing;
using Tolva.Sprites.Effects.Motion;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Dressup.FTUX;

/// <summary>
/// The step that shows the requested garments: each icon bounces in turn while the text stays up, and the step
/// ends once the player has read it and the last bounce has settled.
/// </summary>
public sealed class DressupFtuxRequestMenuState : DressupFtuxState
{
    public const float BOUNCY_START_DELAY = 0.6f;
    public const float BOUNCY_TIME_OFFSETS = 0.4f;
    public const float END_DELAY = 0.7f;

    public HardRequirementVisuals? m_RequirementVisuals;
    public BouncyScale? m_RequirementBounceIn;

    readonly List<BouncyScale> m_Bounces = [];
    readonly Timer m_EndDelay = new(END_DELAY);
    bool m_AreBouncesDone;
    bool m_IsEnding;

    public bool AreBouncesDone => m_AreBouncesDone;

    public override void Initialize()
    {
        base.Initialize();
        m_Bounces.Clear();
        m_AreBouncesDone = false;
        if (m_RequirementVisuals.IsAlive() && m_RequirementBounceIn.IsAlive())
        {
            foreach (var anchor in m_RequirementVisuals.CurrentAnchors)
                AddBounce(anchor, m_RequirementBounceIn);
        }
        // A panel without icons has nothing to bounce: the step waits for the reading alone.
        m_AreBouncesDone = m_Bounces.Count == 0;
        m_IsEnding = false;
        m_EndDelay.m_OnDone -= OnEndDelayDone;
        m_EndDelay.m_OnDone += OnEndDelayDone;
    }

    public override void OnBegin()
    {
        base.OnBegin();
        for (var i = 0; i < m_Bounces.Count; i++)
            m_Bounces[i]
                .StartBounce(
                    BOUNCY_START_DELAY + BOUNCY_TIME_OFFSETS * i,
                    i == m_Bounces.Count - 1 ? OnBouncesDone : null,
                    null
                );
    }

    public override void UpdateState()
    {
        base.UpdateState();
        m_EndDelay.Update();
    }

    protected override void OnPanelHide() { }

    protected override void OnPanelStay()
    {
        base.OnPanelStay();
        CheckIsDone();
    }

    /// <summary>One bounce for the icon at the anchor: the template itself for the first, a copy beside it after.</summary>
    void AddBounce(SceneObject anchor, BouncyScale template)
    {
        var bounce =
            m_Bounces.Count == 0 ? template
            : template.Owner.Parent is { } parent ? EngineObject.Clone(template, parent)
            : EngineObject.Clone(template);
        bounce.ItemToScale = anchor;
        bounce.Initialize(true);
        m_Bounces.Add(bounce);
    }

    void OnBouncesDone()
    {
        m_AreBouncesDone = true;
        m_EndDelay.Start();
    }

    void OnEndDelayDone() => CheckIsDone();

    void CheckIsDone()
    {
        // The staying text's button can be tapped again while the iris opens; opening it afresh would never end.
        if (m_IsEnding || !m_IsPanelDone || !m_AreBouncesDone || (m_EndDelay.IsStarted && !m_EndDelay.IsDone))
            return;
        m_IsEnding = true;
        m_EndDelay.Stop();
        HideCircleHint();
    }
}
