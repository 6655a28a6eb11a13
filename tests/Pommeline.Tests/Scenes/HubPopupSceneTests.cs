using System.Globalization;
using Engine.Input;
using Tolva.Flow;
using Tolva.Network.Hub.Popup;

namespace Pommeline.Tests.Scenes;

/// <summary>The studio hub's popup template of each screen shape, opened over the real boutique.</summary>
[Collection(nameof(Shell.ShellFlowTests))]
public sealed class HubPopupSceneTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-hub-").FullName;

    void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void A_tap_on_the_close_button_closes_the_popup_over_the_boutique() =>
        FreshRun.Invoke(typeof(HubPopupSceneTests), nameof(CloseByTap), [m_Folder]);

    static void CloseByTap(string folder)
    {
        using var game = new Tests.Gate.GateGame(folder);
        game.ToBoutique();
        var template = Resources.Load<SceneObject>(
            string.Format(
                CultureInfo.InvariantCulture,
                TolvaNetworkHubMoreTolvaAdService.LANDSCAPE_PLAYER_PATH,
                TolvaNetworkHubMoreTolvaAdService.DEFAULT_LANDSCAPE_ASPECT
            )
        )!;
        var popup = template.Clone().Get<TolvaNetworkHubMoreTolva>()!;
        var dismissed = 0;
        popup.OnAdDismissed += () => dismissed++;
        popup.Owner.SetActive(true);
        game.Host.RunFrames(2);

        // The boutique has no event system of its own: the popup brings the one its buttons answer through.
        var close = popup.m_CloseButton!;
        var at = popup.HubCamera!.WorldToScreenPoint(close.Position);
        InputEvents.PushMouseDown(new Vector2(at.X, at.Y));
        InputEvents.PushMouseUp(new Vector2(at.X, at.Y));
        game.Host.RunFrames(2);

        Assert.False(popup.Owner.IsActive);
        Assert.Equal(1, dismissed);
        Assert.Equal("BOUTIQUE", FlowManager.Instance.CurrentView?.Key);
        game.AssertNoErrors();
    }
}
