/*
 * Gives each hashtag that earned likes a context of its own and chains them through two callbacks.
 * Initialize hands every context its stretch of the running total; the mid-point callback then
 * starts the next context, so neighbours overlap, and the done callback counts the finished ones.
 */
namespace Pommeline.FamePayoff;

/// <summary>
/// Plays the hashtag contexts of a payoff one after another without a typed text: each starts at the mid-point of
/// the one before, and the state is done once every one has finished.
/// </summary>
public sealed class PayoffHashtagState : FamePayoffState
{
    /// <summary>One hashtag's anchor and the bonus likes it earned.</summary>
    public readonly record struct sHashtagPayoffValues(SceneObject? m_HashtagAnchor, int m_FameAmount);

    public List<FamePayoffContext?> m_HashtagContexts = [];

    /// <summary>
    /// Contexts in playing order; while Initialize fills it, its count also picks the next free
    /// context.
    /// </summary>
    readonly List<FamePayoffContext> m_Pending = [];
    int m_NextContext;
    int m_DoneCount;

    public override void Initialize(IReadOnlyDictionary<string, object?> parameters)
    {
        m_Pending.Clear();
        m_NextContext = 0;
        m_DoneCount = 0;
        // With no list nothing is pending, and OnBegin ends the state at once.
        if (
            parameters.GetValueOrDefault(FamePayoffContext.HASHTAG_LIST_PARAMETER)
            is not List<sHashtagPayoffValues> list
        )
            return;
        var start = IntOf(parameters, FamePayoffContext.START_VALUE_PARAMETER, 0);
        foreach (var entry in list)
        {
            // Entries without likes use up no context, and those beyond the available contexts are
            // left out.
            if (entry.m_FameAmount <= 0 || m_Pending.Count >= m_HashtagContexts.Count)
                continue;
            if (m_HashtagContexts[m_Pending.Count] is not { } context || !context.IsAlive())
                continue;
            context.Initialize(
                new Dictionary<string, object?>
                {
                    [FamePayoffContext.HASHTAG_ANCHOR_PARAMETER] = entry.m_HashtagAnchor,
                    [FamePayoffContext.HASHTAG_FAME_AMOUNT_PARAMETER] = entry.m_FameAmount,
                    [FamePayoffContext.HASHTAG_START_VALUE_PARAMETER] = start,
                    [FamePayoffContext.HASHTAG_END_VALUE_PARAMETER] = start + entry.m_FameAmount,
                    [FamePayoffContext.ON_DONE_PARAMETER] = (Action)OnContextDone,
                    [FamePayoffContext.MID_POINT_CALLBACK_PARAMETER] = (Action)StartNext,
                },
                false,
                false
            );
            m_Pending.Add(context);
            // Each count begins where the last ended: a start of 100 with bonuses 5, 0 and 10
            // gives 100 to 105, then 105 to 115.
            start += entry.m_FameAmount;
        }
    }

    public override void OnBegin()
    {
        base.OnBegin();
        if (m_Pending.Count == 0)
            IsDone = true;
        else
            StartNext();
    }

    public override void SkipState()
    {
        foreach (var context in m_Pending)
        {
            if (context.IsAlive())
                context.SkipContext();
        }
    }

    void StartNext()
    {
        // The last context reports its mid-point too, with nothing left to start.
        if (m_NextContext >= m_Pending.Count)
            return;
        // The index moves on before the start, so a context that reaches its mid-point during
        // StartContext starts its successor and not itself.
        var context = m_Pending[m_NextContext++];
        if (context.IsAlive())
            context.StartContext(null);
    }

    void OnContextDone()
    {
        if (++m_DoneCount >= m_Pending.Count)
            IsDone = true;
    }
}
