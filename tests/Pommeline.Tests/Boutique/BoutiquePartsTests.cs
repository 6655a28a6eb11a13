using Engine.Animation;
using Engine.Animation.Clips;
using Pommeline.Boutique;
using Tolva.UI.Buttons;

namespace Pommeline.Tests.Boutique;

/// <summary>The boutique's parts that need no running game: the side rule of new clients and the inactivity hint.</summary>
[Collection(nameof(Shell.ShellFlowTests))]
public sealed class BoutiquePartsTests : EngineTest
{
    // Sides are written one letter per anchor: the clients so far, the free anchors, then what stays free.
    [Theory]
    [InlineData("L", "LR", 2, "R")] // the last client joins the other side
    [InlineData("R", "RL", 2, "L")]
    [InlineData("L", "L", 2, "")] // no free anchor on the other side: she gets none
    [InlineData("LR", "LR", 3, "LR")] // both sides already used
    [InlineData("L", "LR", 3, "LR")] // not the last one yet
    [InlineData("", "LR", 1, "LR")] // nobody here yet
    [InlineData("LL", "LRR", 3, "RR")]
    [InlineData("LL", "LR", 4, "R")] // a side holding two takes no third
    [InlineData("LRR", "LR", 4, "L")]
    [InlineData("LR", "LR", 4, "LR")]
    public void The_last_new_client_goes_to_the_other_side_when_all_others_share_one_and_no_side_takes_a_third(
        string placed,
        string free,
        int requests,
        string stillFree
    )
    {
        var working = Anchors(placed);
        var available = Anchors(free);
        ClientController.SanitizeAnchors(working, available, requests);
        Assert.Equal(stillFree, Sides(available));
        Assert.Equal(placed.Length, working.Count);
    }

    [Fact]
    public void The_inactivity_hint_waits_for_its_start_plays_after_the_wait_and_a_tap_restarts_it()
    {
        var root = new SceneObject("Gift");
        var track = root.Add(new ClipPlayer());
        var pose = new Pose().Set("", Vector3.Zero, 0f, Vector3.One);
        track.Add(
            AnimationClip.FromPoses("Hint", (0f, pose, eEase.Linear), (0.5f, pose, eEase.Linear)).AddStartAndEndEvents()
        );
        var button = root.Child("Gift").Add(new UIButton());
        var hint = root.Add(
            new InactivityHintSequenceController
            {
                m_InactivityTime = 1f,
                m_IntervalTime = 2f,
                m_HintTrack = track,
                m_ActivityButtons = [button],
            }
        );
        Loop.RunFor(3f);
        Assert.False(track.IsPlaying);

        hint.StartInactivityTimer();
        Loop.RunFor(0.9f);
        Assert.False(track.IsPlaying);
        Loop.RunFor(0.2f);
        Assert.True(track.IsPlaying);
        // The showing ends, the interval passes, and it plays again.
        Loop.RunFor(0.6f);
        Assert.False(track.IsPlaying);
        Loop.RunFor(2.1f);
        Assert.True(track.IsPlaying);

        // A tap stops it at once and the whole wait starts again.
        button.OnButtonFire();
        Assert.False(track.IsPlaying);
        Loop.RunFor(0.9f);
        Assert.False(track.IsPlaying);
        Loop.RunFor(0.2f);
        Assert.True(track.IsPlaying);
    }

    static List<ClientAnchor> Anchors(string sides)
    {
        var anchors = new List<ClientAnchor>();
        for (var i = 0; i < sides.Length; i++)
        {
            var side = sides[i] == 'L' ? ClientAnchor.eSide.LEFT : ClientAnchor.eSide.RIGHT;
            anchors.Add(new SceneObject($"Anchor_{sides}_{i}").Add(new ClientAnchor { m_Side = side }));
        }
        return anchors;
    }

    static string Sides(List<ClientAnchor> anchors) =>
        string.Concat(anchors.Select(anchor => anchor.Side == ClientAnchor.eSide.LEFT ? 'L' : 'R'));

    [Fact]
    public void A_request_handed_back_on_focus_gain_becomes_the_completed_one_and_other_values_leave_it_alone()
    {
        var context = new SceneObject("Boutique").Add(new BoutiqueContext());
        var served = new Pommeline.Dressup.Requests.RequestData();
        context.GainFocus(new Dictionary<string, object?> { [BoutiqueContext.CLIENT_REQUEST_PARAMETER] = served });
        Assert.Same(served, context.CompletedRequest);

        context.GainFocus(new Dictionary<string, object?> { [BoutiqueContext.CLIENT_REQUEST_PARAMETER] = "served" });
        context.GainFocus(new Dictionary<string, object?>());
        Assert.Same(served, context.CompletedRequest);
    }
}
