/*
 * Plays the game headless up to the first client's post and measures, in screen positions, where
 * each tutorial panel over it stands. The theory hands every screen size to FreshRun, which calls
 * PanelsBesideThePost by name with the test's own temporary folder. That method serves the client,
 * then steps frames under a condition that does the work itself: it measures a waiting panel, has
 * it read, and holds once the post is open with none left. Misplacements are gathered in a list
 * and asserted after the loop, so one run reports them all.
 */
using Pommeline.Post;
using Pommeline.Tests.Boutique;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Post;

/// <summary>
/// The first served client's post and its tutorial panels, laid out headless at several screen shapes: nothing here
/// is drawn, so it runs beside the drawing tests rather than in their turn.
/// </summary>
public sealed class PayoffPostPanelTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-payoff-panels-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_post_s_tutorial_panels_cover_none_of_its_words_its_photo_its_likes_its_save_button_or_the_client_s_name(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(PayoffPostPanelTests), nameof(PanelsBesideThePost), m_Folder, width, height);

    /// <summary>
    /// What the post's tutorial panels speak of or stand between, which none of them may cover: the photo, the message,
    /// the page's title and back button, the likes and the save button, the client's face, name and city.
    /// </summary>
    static readonly string[] KEPT_CLEAR =
    [
        "PhotoCard",
        "TextBox",
        "Title",
        "BackButton",
        "Likes",
        "SaveButton",
        "HeadshotRing",
        "Name",
        "City",
    ];

    /// <summary>
    /// Called by name with its arguments in this order, so a change to the parameters must be made
    /// in the theory's Invoke call too.
    /// </summary>
    static void PanelsBesideThePost(string folder, int width, int height)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        // Set before the client is served, so that the post opens at the shape under test.
        Engine.Rendering.Components.Screen.SetSize(width, height);
        PayoffPostFlowTests.ServeFirstClient(game);
        var pages = 0;
        var failures = new List<string>();
        Assert.True(
            game.Host.RunFramesUntil(
                () =>
                {
                    // With no panel waiting, the post must be open, the flow idle and at least one
                    // panel counted; without the count, the moment before the first panel would
                    // pass as the end.
                    if (!BoutiqueIdle.IsPanelWaiting())
                        return FlowManager.Instance.CurrentView is ClientSocialPostView { State: View.eStateId.OPENED }
                            && pages > 0
                            && !FlowManager.Instance.IsBusy;
                    if (FlowManager.Instance.CurrentView is ClientSocialPostView post)
                    {
                        pages++;
                        var bubble = Pommeline.Tutorial.VisualFtuxManager.Instance.Panel!.CurrentPanel!.m_TextBubble!;
                        var panel = Dressup.DressupFlowTests.OnScreen(bubble.Owner);
                        var drawn = CameraManager.Instance.GUICamera!.PixelRect;
                        if (
                            panel.Min.X < drawn.X
                            || panel.Max.X > drawn.X + drawn.Width
                            || panel.Min.Y < drawn.Y
                            || panel.Max.Y > drawn.Y + drawn.Height
                        )
                            failures.Add($"page {pages}: the panel {panel} runs off the screen {drawn}");
                        var content = post.m_Layout!.ContentAnchor!;
                        foreach (var name in KEPT_CLEAR)
                        {
                            var shown = Dressup.DressupFlowTests.OnScreen(content.FindChild(name)!);
                            // Apart on one axis is enough, and touching edges count as clear: a
                            // panel across 100..400 clears a photo across 400..700 at any height,
                            // while one across 100..401 fails if their heights overlap.
                            var clear =
                                panel.Max.X <= shown.Min.X
                                || panel.Min.X >= shown.Max.X
                                || panel.Max.Y <= shown.Min.Y
                                || panel.Min.Y >= shown.Max.Y;
                            if (!clear)
                                failures.Add($"page {pages}: the panel {panel} covers the {name} {shown}");
                        }
                    }
                    // Panels over other views are read too, though not measured, since an unread
                    // one would hold the flow until the 3000 frames run out.
                    BoutiqueIdle.ReadPanel(game.Host);
                    return false;
                },
                3000
            ),
            $"{pages} panels read, view {FlowManager.Instance.CurrentView?.Key}"
        );
        Assert.True(failures.Count == 0, $"At {width}x{height}:\n" + string.Join("\n", failures));
        game.AssertNoErrors();
    }
}
