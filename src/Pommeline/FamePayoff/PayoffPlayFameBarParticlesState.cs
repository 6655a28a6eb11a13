using Pommeline.Dressup.Requests;
using Pommeline.TopBar;

namespace Pommeline.FamePayoff;

/// <summary>
/// Hearts fly from the post into the top bar's fame bar, carrying every like the post earned. The fame itself was
/// added when the client was served; this shows it arriving.
/// </summary>
public sealed class PayoffPlayFameBarParticlesState : FamePayoffState
{
    public SceneObject? m_SpawnPosition;
    public SceneObject? m_SpawnPositionWide;

    int m_Amount;
    int m_PreviousLevel;

    public int Amount => m_Amount;

    public int PreviousLevel => m_PreviousLevel;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        m_Amount = IntOf(parameters, FamePayoffContext.AMOUNT_TO_GIVE_PARAMETER, 0);
        var current = FameSystem.FameManager.IsInstanceNull
            ? 0
            : FameSystem.FameManager.Instance.CurrentRank?.RankNumber ?? 0;
        m_PreviousLevel = IntOf(parameters, FamePayoffContext.PREVIOUS_LEVEL_PARAMETER, current);
    }

    bool m_HeartsGiven;

    public override void OnBegin()
    {
        base.OnBegin();
        m_HeartsGiven = false;
        // Without a fame bar to fill, nothing would ever call back: the state ends at once.
        if (m_Amount < 1 || !HasFameBar())
        {
            IsDone = true;
            return;
        }
        var topBar = TopBarManager.Instance;
        if (m_FamePayoffContext.IsAlive() && m_FamePayoffContext.FTUXState == RequestData.eFTUXState.BASICS)
            topBar.CanShowGiftHint = false;
        var spawn = Active(m_SpawnPositionWide, m_SpawnPosition);
        var start = spawn.IsAlive() ? spawn.Position : Vector3.Zero;
        m_HeartsGiven = true;
        topBar.AddFameWithParticles(m_Amount, m_PreviousLevel, start with { Z = start.Z - 1f }, OnHeartsArrived);
    }

    void OnHeartsArrived() => IsDone = true;

    public override void SkipState()
    {
        if (m_HeartsGiven || TopBarManager.IsInstanceNull)
            return;
        var topBar = TopBarManager.Instance;
        if (!FameSystem.FameManager.IsInstanceNull && FameSystem.FameManager.Instance.HasPayoff)
            topBar.PlayGiftPulse();
        topBar.RefreshFameDisplay();
    }

    static bool HasFameBar() =>
        !TopBarManager.IsInstanceNull
        && TopBarManager.Instance.Visuals is { } bar
        && bar.IsAlive()
        && bar.FameDisplay.IsAlive();
}
