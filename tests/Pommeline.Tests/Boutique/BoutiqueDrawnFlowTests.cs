namespace Pommeline.Tests.Boutique;

/// <summary>
/// The boutique's scenarios that draw it on real OpenGL, for the picture a client's popup is laid over: they keep to
/// the collection that runs drawing tests one at a time. The scenarios themselves are those of the boutique's flow.
/// </summary>
public sealed class BoutiqueDrawnFlowTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-boutique-drawn-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario) => FreshRun.Invoke(typeof(BoutiqueFlowTests), scenario, m_Folder);

    [Fact]
    public void The_first_client_waits_at_the_tutorial_anchor_and_a_tap_on_her_asks_for_her_popup() =>
        Run(nameof(BoutiqueFlowTests.TapTheFirstClient));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_top_bar_back_button_of_a_client_popup_takes_her_back_when_clicked_as_by_the_back_key(bool click)
    {
        ServedShop.TutorialClient.CopyTo(m_Folder);
        Run(click ? nameof(BoutiqueFlowTests.ClickBackFromThePopup) : nameof(BoutiqueFlowTests.PressBackFromThePopup));
    }

    [Fact]
    public void Each_bubble_shows_its_request_and_the_chosen_client_s_headshot_becomes_the_client_picture_at_go()
    {
        ServedShop.SixClients.CopyTo(m_Folder);
        Run(nameof(BoutiqueFlowTests.GoWithOneOfThree));
    }

    [Fact]
    public void Back_with_a_served_request_and_a_rank_to_pay_the_boutique_runs_its_payoff_into_the_payoff_popup() =>
        Run(nameof(BoutiqueFlowTests.ComeBackServed));
}
