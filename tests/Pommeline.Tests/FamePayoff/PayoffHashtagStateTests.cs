/*
 * Drives a PayoffHashtagState through a FamePayoffContext and checks the start and end numbers it
 * passes to the contexts of its hashtags. The fact launches InTurn through FreshRun, so the scene
 * registry and the static list in Quick begin empty. InTurn builds three child contexts around
 * Quick, runs the main context until the state is done and compares what Quick noted, then runs
 * the same objects again with a list of another type.
 */
using Engine.Scenes.Loading;
using Pommeline.FamePayoff;
using Pommeline.Tests.Post;

namespace Pommeline.Tests.FamePayoff;

public sealed class PayoffHashtagStateTests
{
    /// <summary>A hashtag context's only state: it notes its values, passes its mid-point and ends at once.</summary>
    sealed class Quick : FamePayoffState
    {
        /// <summary>
        /// Static, so the three instances write to one list and its order is the order of play; it
        /// must be cleared between the two runs.
        /// </summary>
        public static List<(int Start, int End)> Started { get; } = [];

        IReadOnlyDictionary<string, object?> m_Parameters = new Dictionary<string, object?>();

        public override void Initialize(IReadOnlyDictionary<string, object?> parameters) => m_Parameters = parameters;

        public override void OnBegin()
        {
            base.OnBegin();
            // The fallback of -1 is in no expected pair, so a parameter that was not passed on
            // shows up as a wrong pair.
            Started.Add(
                (
                    IntOf(m_Parameters, FamePayoffContext.HASHTAG_START_VALUE_PARAMETER, -1),
                    IntOf(m_Parameters, FamePayoffContext.HASHTAG_END_VALUE_PARAMETER, -1)
                )
            );
            (m_Parameters.GetValueOrDefault(FamePayoffContext.MID_POINT_CALLBACK_PARAMETER) as Action)?.Invoke();
            (m_Parameters.GetValueOrDefault(FamePayoffContext.ON_DONE_PARAMETER) as Action)?.Invoke();
            // Set last: both callbacks run synchronously inside OnBegin, so the owner hears of the
            // mid-point and the end before this state counts as done.
            IsDone = true;
        }
    }

    [Fact]
    public void The_earning_hashtags_play_in_turn_and_the_state_ends_after_the_last() =>
        FreshRun.Invoke(typeof(PayoffHashtagStateTests), nameof(InTurn));

    static void InTurn()
    {
        using var fixture = new PostFixture();
        SceneObject root = null!;
        SceneRegistry.Register("Hashtags", scene => root = scene.Root("Payoff"));
        SceneLoader.Load("Hashtags", eSceneMode.Additive);
        List<FamePayoffContext?> contexts = [];
        for (var i = 0; i < 3; i++)
        {
            var obj = root.Child($"Hashtag{i}");
            var quick = obj.Add(new Quick { m_FamePayoffStateId = "QUICK" });
            contexts.Add(obj.Add(new FamePayoffContext { m_StartState = "QUICK", m_States = [quick] }));
        }
        var state = root.Add(
            new PayoffHashtagState
            {
                m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_HASHTAG_CONTEXT_STATE,
                m_HashtagContexts = contexts,
            }
        );
        var main = root.Add(
            new FamePayoffContext { m_StartState = eFamePayoffStateId.PAYOFF_HASHTAG_CONTEXT_STATE, m_States = [state] }
        );
        fixture.Loop.Step();

        // A hashtag that earned nothing has no context; the others count on from the post's likes.
        state.Initialize(
            new Dictionary<string, object?>
            {
                [FamePayoffContext.START_VALUE_PARAMETER] = 1000,
                [FamePayoffContext.HASHTAG_LIST_PARAMETER] = new List<PayoffHashtagState.sHashtagPayoffValues>
                {
                    new(null, 130),
                    new(null, 0),
                    new(null, 50),
                },
            }
        );
        main.StartContext(null);
        fixture.Until(() => state.IsDone);
        // 1000 + 130 = 1130, the entry of 0 starts nothing, and 1130 + 50 = 1180: two pairs for
        // three contexts.
        Assert.Equal([(1000, 1130), (1130, 1180)], Quick.Started);

        // Without its own list the state has nothing to play and ends at once.
        Quick.Started.Clear();
        // The key is the same, but the elements are TypeTextState's type of the same name, which
        // makes this a different List type from the one in the first run.
        state.Initialize(
            new Dictionary<string, object?>
            {
                [FamePayoffContext.HASHTAG_LIST_PARAMETER] = new List<TypeTextState.sHashtagPayoffValues>(),
            }
        );
        main.StartContext(null);
        fixture.Until(() => state.IsDone);
        Assert.Empty(Quick.Started);
    }
}
