using Tolva.Foundation.Pause;

namespace Tolva.Tests.Foundation.Pause;

[Collection(EngineHost.NAME)]
public sealed class PauseManagerTests : EngineTest
{
    readonly List<string> m_Heard = [];

    public PauseManagerTests() => PauseManager.Instance.Clear();

    sealed class Clip(List<string> heard) : IPausable
    {
        public void OnPause() => heard.Add("clip paused");

        public void OnResume() => heard.Add("clip resumed");
    }

    sealed class Sprite : PausableBehaviour
    {
        public List<string> m_Heard = [];

        public override void OnPaused() => m_Heard.Add("sprite paused");

        public override void OnResumed() => m_Heard.Add("sprite resumed");
    }

    void OnPaused() => m_Heard.Add($"paused event sees {PauseManager.Instance.IsPaused}");

    void OnResumed() => m_Heard.Add($"resumed event sees {PauseManager.Instance.IsPaused}");

    [Fact]
    public void The_events_come_before_the_flag_is_set_and_after_it_is_cleared_and_a_second_pause_is_ignored()
    {
        PauseManager.Paused += OnPaused;
        PauseManager.Resumed += OnResumed;
        try
        {
            var link = new PausableComponent(new Clip(m_Heard), "clip");
            PauseManager.Instance.Pause();
            PauseManager.Instance.Pause();
            Assert.True(link.IsPaused());
            PauseManager.Instance.Resume();
            link.Unregister();
            PauseManager.Instance.Pause();
        }
        finally
        {
            PauseManager.Paused -= OnPaused;
            PauseManager.Resumed -= OnResumed;
            PauseManager.Instance.Clear();
        }

        Assert.Equal(
            [
                "paused event sees False",
                "clip paused",
                "clip resumed",
                "resumed event sees False",
                "paused event sees False",
            ],
            m_Heard
        );
    }

    [Fact]
    public void A_behaviour_disabled_during_the_pause_is_not_told_of_the_resume()
    {
        var sprite = new SceneObject("Sprite").Add(new Sprite { m_Heard = m_Heard });
        PauseManager.Instance.Pause();
        sprite.Enabled = false;
        PauseManager.Instance.Resume();

        Assert.Equal(["sprite paused"], m_Heard);
    }

    [Fact]
    public void A_link_needs_a_pausable_owner() =>
        Assert.Throws<ArgumentException>(() => new PausableComponent(new object()));

    [Fact]
    public void A_routine_waits_while_paused_and_goes_on_at_once_without_a_manager()
    {
        var frames = new List<int>();
        System.Collections.IEnumerator Steps()
        {
            yield return new WaitIfPaused();
            frames.Add(FrameTime.FrameCount);
        }
        var host = new SceneObject("Host").Add(new Sprite());

        PauseManager.Instance.Clear();
        host.StartRoutine(Steps());
        Assert.True(PauseManager.IsInstanceNull);
        PauseManager.Instance.Pause();
        host.StartRoutine(Steps());
        Loop.RunFrames(3);
        PauseManager.Instance.Resume();
        Loop.Step();

        Assert.Equal([0, 4], frames);
    }
}
