using Tolva.Foundation.Pause;
using Tolva.Foundation.States;

namespace Tolva.Tests.Foundation.States;

[Collection(EngineHost.NAME)]
public sealed class ContextTests : EngineTest
{
    readonly List<string> m_Journal = [];

    public ContextTests() => PauseManager.Instance.Clear();

    sealed class Phase : State
    {
        public List<string> m_Journal = [];
        public bool m_DoneAfterUpdate;

        public override void OnBegin()
        {
            base.OnBegin();
            m_Journal.Add($"{FrameTime.FrameCount} begin {StateId}");
        }

        public override void OnEnd()
        {
            base.OnEnd();
            m_Journal.Add($"{FrameTime.FrameCount} end {StateId}");
        }

        public override void UpdateState()
        {
            m_Journal.Add($"{FrameTime.FrameCount} update {StateId}");
            IsDone = m_DoneAfterUpdate;
        }
    }

    Context Machine(params (string Id, string Next, bool Done)[] phases)
    {
        var obj = new SceneObject("Machine");
        var states = new List<State>();
        foreach (var (id, next, done) in phases)
            states.Add(
                obj.Add(
                    new Phase
                    {
                        m_StateId = id,
                        m_NextStateID = next,
                        m_DoneAfterUpdate = done,
                        m_Journal = m_Journal,
                    }
                )
            );
        return obj.Add(new Context { m_States = states });
    }

    [Fact]
    public void A_done_state_is_replaced_at_the_next_frame_before_the_new_one_updates()
    {
        var context = Machine(("intro", "idle", true), ("idle", "idle", false), ("idle", "", false));
        context.SetCurrentState("intro");

        Loop.RunFrames(2);

        Assert.Equal(["0 begin intro", "1 update intro", "2 end intro", "2 begin idle", "2 update idle"], m_Journal);
        Assert.Equal("intro", context.PreviousStateId);
        Assert.Same(context, context.CurrentState!.CurrentContext);
    }

    [Fact]
    public void A_state_whose_next_state_is_itself_begins_again()
    {
        var context = Machine(("loop", "loop", true));
        context.SetCurrentState("loop");

        Loop.RunFrames(2);

        Assert.Equal(["0 begin loop", "1 update loop", "2 end loop", "2 begin loop", "2 update loop"], m_Journal);
    }

    [Fact]
    public void Nothing_moves_during_the_global_pause()
    {
        var context = Machine(("intro", "idle", true), ("idle", "", false));
        context.SetCurrentState("intro");
        Loop.Step();
        PauseManager.Instance.Pause();

        Loop.RunFrames(3);

        Assert.Equal("intro", context.CurrentState!.StateId);
        PauseManager.Instance.Resume();
    }

    [Fact]
    public void An_unknown_state_ends_the_current_one_and_leaves_none_and_the_done_callback_fires_once()
    {
        var context = Machine(("intro", "", false));
        context.SetCurrentState("intro");
        var calls = 0;
        context.CurrentState!.OnStateDone = () => calls++;

        context.SetCurrentState("missing");
        context.SetCurrentState("intro");
        context.SetCurrentState("missing");

        Assert.Null(context.CurrentState);
        Assert.Equal("intro", context.PreviousStateId);
        Assert.Equal(1, calls);
    }
}
