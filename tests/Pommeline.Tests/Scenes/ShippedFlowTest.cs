using Engine.Input;
using Pommeline.Scenes;
using Tolva.Flow;

namespace Pommeline.Tests.Scenes;

/// <summary>
/// A test of a packaged screen opened over the real boutique through the shipped flow description, on a data
/// folder of its own, driven from the keyboard.
/// </summary>
public abstract class ShippedFlowTest : EngineTest, IDisposable
{
    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Folder;
    readonly Desktop.Hosting.GameLaunch m_Launch;

    protected ShippedFlowTest(string prefix)
    {
        m_Folder = Directory.CreateTempSubdirectory(prefix).FullName;
        m_Launch = WholeGame.Start(Loop, m_Folder, Shell.ShellFlowTests.ContentRoot());
    }

    protected FlowManager LaunchToBoutique()
    {
        Loop.Launch();
        Shell.StartRoad.SkipMovies(Loop);
        return Settle(() => FlowManager.Instance.CurrentView?.Key == "BOUTIQUE");
    }

    /// <summary>Runs until the flow has reached the state, is still and takes touches.</summary>
    protected FlowManager Settle(Func<bool> reached)
    {
        Assert.True(
            Loop.RunFramesUntil(
                () => reached() && !FlowManager.Instance.IsBusy && FlowManager.Instance.IsHandlingTouches,
                600
            )
        );
        return FlowManager.Instance;
    }

    protected void PressKey(eKey key)
    {
        InputEvents.PushKeyDown(key);
        InputEvents.PushKeyUp(key);
        Loop.RunFrames(2);
    }

    void IDisposable.Dispose()
    {
        Resources.Root = m_PreviousRoot;
        m_Launch.Dispose();
        base.Dispose();
        Directory.Delete(m_Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
