using Engine.Hosting;
using Engine.Input;
using Pommeline.Boutique;
using Pommeline.Tutorial;
using Tolva.Cameras;
using Tolva.Flow;

namespace Pommeline.Tests.Boutique;

/// <summary>Brings a started game's boutique to idle as a player would: every tutorial panel on the way is read by tapping it.</summary>
static class BoutiqueIdle
{
    const int MAX_PANELS = 10;

    /// <summary>Waits until the boutique is idle with touches on; the keys of the pages read are added to <paramref name="read"/>.</summary>
    public static BoutiqueContext WaitForIdle(HeadlessHost host, List<string>? read = null)
    {
        BoutiqueContext? context = null;
        for (var panels = 0; panels < MAX_PANELS; panels++)
        {
            Assert.True(
                host.RunFramesUntil(
                    () =>
                        IsIdle(out context)
                        || Bubble() is { IsInteractable: true } bubble
                            && (bubble.IsNextButtonShown || bubble.IsCloseButtonShown),
                    900
                ),
                Describe()
            );
            if (IsIdle(out context))
                return context!;
            var page = Bubble()!;
            var key = page.m_LocalizedKeys[page.m_LocalizedKeyIndex - 1];
            if (read is not null && !read.Contains(key))
                read.Add(key);
            ClickInterface(host, page.IsCloseButtonShown ? page.m_CloseButton!.Owner : page.m_NextButton!.Owner);
        }
        Assert.Fail("the tutorial panels never let the boutique go idle");
        return context!;
    }

    /// <summary>Whether a tutorial panel waits to be read; <see cref="ReadPanel"/> taps it on as a player would.</summary>
    public static bool IsPanelWaiting() =>
        Bubble() is { IsInteractable: true } bubble && (bubble.IsNextButtonShown || bubble.IsCloseButtonShown);

    public static void ReadPanel(HeadlessHost host)
    {
        var page = Bubble()!;
        ClickInterface(host, page.IsCloseButtonShown ? page.m_CloseButton!.Owner : page.m_NextButton!.Owner);
    }

    /// <summary>Clicks the middle of an object drawn by the interface camera, which does not scroll with the shop.</summary>
    public static void ClickInterface(HeadlessHost host, SceneObject target)
    {
        var at = CameraManager.Instance.GUICamera!.WorldToScreenPoint(target.Position);
        InputEvents.PushMouseDown(new Vector2(at.X, at.Y));
        InputEvents.PushMouseUp(new Vector2(at.X, at.Y));
        host.RunFrames(2);
    }

    static bool IsIdle(out BoutiqueContext? context)
    {
        context = null;
        return FlowManager.Instance.CurrentView?.Key == "BOUTIQUE"
            && !FlowManager.Instance.IsBusy
            && FlowManager.Instance.IsHandlingTouches
            && (context = FlowManager.Instance.CurrentView.Owner.Get<BoutiqueContext>()) is { CurrentState: IdleState };
    }

    static string Describe()
    {
        var flow = FlowManager.Instance;
        var state = flow.CurrentView?.Owner.Get<BoutiqueContext>()?.CurrentState?.StateId;
        return $"view {flow.CurrentView?.Key}, busy {flow.IsBusy}, touches {flow.IsHandlingTouches}, state {state}";
    }

    static VisualFtuxBubble? Bubble() =>
        VisualFtuxManager.IsInstanceNull ? null : VisualFtuxManager.Instance.Panel?.CurrentPanel?.m_TextBubble;
}
