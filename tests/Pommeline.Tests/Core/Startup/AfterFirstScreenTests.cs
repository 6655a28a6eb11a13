using Engine.Storage;
using Pommeline.Boutique.Phone;
using Pommeline.Core.Characters;
using Pommeline.Core.Startup;
using Pommeline.Dressup.Clothing;
using Pommeline.Scenes;
using Pommeline.Tests.Shell;
using Tolva.Flow;

namespace Pommeline.Tests.Core.Startup;

[Collection(nameof(ShellFlowTests))]
public sealed class AfterFirstScreenTests : EngineTest, IDisposable
{
    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-first-screen-").FullName;
    readonly Desktop.Hosting.GameLaunch m_Launch;

    public AfterFirstScreenTests()
    {
        m_Launch = WholeGame.Start(Loop, m_Folder, ShellFlowTests.ContentRoot());
        // Managers made by an earlier test of this process would hide when this start makes its own.
        CatalogueManager.Reset();
        if (!CharacterManager.IsInstanceNull)
            CharacterManager.Instance.Clear();
    }

    [Fact]
    public void The_splash_is_shown_before_the_game_makes_its_characters_and_phone_which_follow_within_frames()
    {
        Loop.Launch();
        Assert.True(Loop.RunFramesUntil(IsStudioSplash, 600));

        Assert.True(CharacterManager.IsInstanceNull);
        Assert.True(CellphoneAnimator.IsInstanceNull);
        Assert.True(
            Loop.RunFramesUntil(
                () =>
                    !CellphoneAnimator.IsInstanceNull
                    && CharacterManager.Instance is { Pool.IsLoaded: true }
                    && SceneObject.FindComponents<AfterFirstScreen>().Count == 0,
                12
            )
        );
        Assert.True(IsStudioSplash());
    }

    // The studio splash: its screen, or the movie player's that it opens at once.
    static bool IsStudioSplash() =>
        !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView?.Key is "SPLASH" or "NATIVE_MOVIE_PLAYER";

    [Fact]
    public void A_piece_that_fails_is_logged_and_the_next_ones_still_run_one_a_frame()
    {
        var ran = new List<int>();
        ExpectError("broken");
        Loop.Launch();
        Assert.True(
            Loop.RunFramesUntil(() => !FlowManager.IsInstanceNull && FlowManager.Instance.CurrentView is not null, 600)
        );
        var runner = AfterFirstScreen.Run(
            () => ran.Add(1),
            () => throw new InvalidOperationException("broken"),
            () => ran.Add(3)
        );

        Loop.RunFrames(2);
        Assert.Equal([1], ran);
        Loop.RunFrames(2);

        Assert.Equal([1, 3], ran);
        Assert.Single(ExpectedErrors);
        Assert.False(runner.IsAlive());
    }

    void IDisposable.Dispose()
    {
        Resources.Root = m_PreviousRoot;
        m_Launch.Dispose();
        base.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }
}
