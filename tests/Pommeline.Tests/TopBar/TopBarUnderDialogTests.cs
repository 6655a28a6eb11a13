using Engine.Input;
using Engine.Rendering.Components;
using Pommeline.Shell;
using Pommeline.Tests.Gate;
using Pommeline.TopBar;
using Tolva.AgeGates;
using Tolva.Flow;
using Tolva.UIKit.Dialogs;

namespace Pommeline.Tests.TopBar;

/// <summary>The quit question over the boutique: the top bar under it takes no taps while it is up.</summary>
public sealed class TopBarUnderDialogTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>, IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-topbar-dialog-").FullName;

    void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_settings_button_takes_no_tap_through_the_quit_question() =>
        fresh.Invoke(typeof(TopBarUnderDialogTests), nameof(TapThroughQuestion), [m_Folder]);

    static void TapThroughQuestion(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        var button = TopBarManager.Instance.Visuals!.BackButton!;
        var at = Camera.Main!.WorldToScreenPoint(button.Owner.Position);
        var point = new Vector2(at.X, at.Y);

        // Taps from the very frame of the key on, as a child's would come, while the question opens and once it is up.
        InputEvents.PushKeyDown(eKey.Escape);
        InputEvents.PushKeyUp(eKey.Escape);
        for (var i = 0; i < 40; i++)
            game.TapAt(point);
        game.Settle(() => game.Flow.CurrentView is DialogPromptView);
        game.TapAt(point);
        game.Wait(1f);
        Assert.IsType<DialogPromptView>(game.Flow.CurrentView, exactMatch: false);

        // A finger already down on the button when the question opens lifts under it.
        game.Press(eKey.Escape);
        game.SettleBack();
        InputEvents.PushMouseDown(point);
        game.Host.RunFrames(2);
        game.Press(eKey.Escape);
        game.Settle(() => game.Flow.CurrentView is DialogPromptView);
        InputEvents.PushMouseUp(point);
        game.Wait(1f);
        Assert.IsType<DialogPromptView>(game.Flow.CurrentView, exactMatch: false);
        Assert.False(game.Flow.CurrentView is AgeGateView);

        // Once the question is answered no, the same tap opens the gate again.
        game.Press(eKey.Escape);
        game.SettleBack();
        game.TapAt(point);
        game.Settle(() => game.Flow.CurrentView is AgeGateView);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_brand_popup_over_the_quit_question_still_takes_its_tap() =>
        fresh.Invoke(typeof(TopBarUnderDialogTests), nameof(BrandOverQuestion), [m_Folder]);

    static void BrandOverQuestion(string folder)
    {
        using var game = new GateGame(folder);
        game.ToBoutique();
        game.Press(eKey.Escape);
        game.Settle(() => game.Flow.CurrentView is DialogPromptView);
        var closed = 0;
        FlowManager.ShowPommelineNotificationMessageBox("A new dress for you!", closeAction: () => closed++);
        game.Settle(() => game.Flow.CurrentView is PommelineDialogPopup);
        game.Host.RunFrames(2);
        var popup = (PommelineDialogPopup)game.Flow.CurrentView!;
        var at = Camera.Main!.WorldToScreenPoint(popup.m_ConfirmButton!.Owner.Position);
        game.TapAt(new Vector2(at.X, at.Y));
        game.Wait(1f);
        Assert.Equal(1, closed);
        Assert.False(game.Flow.CurrentView is PommelineDialogPopup);
        game.AssertNoErrors();
    }
}
