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

    // The top bar's fame bar is not part of this screen; with none to fill the state ends at once.
    public override void OnBegin()
    {
        base.OnBegin();
        IsDone = true;
    }
}
