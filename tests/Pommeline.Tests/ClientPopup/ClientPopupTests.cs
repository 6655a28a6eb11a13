using System.Reflection;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.ClientPopup;
using Pommeline.Core.Characters;
using Pommeline.Core.Events;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes;
using Pommeline.Scenes.ClientPopup;
using Pommeline.TopBar;
using Tolva.Flow;
using Tolva.Foundation.Extensions;

namespace Pommeline.Tests.ClientPopup;

/// <summary>The popup scene over the real start-up, opened with the waiting clients of a fresh game.</summary>
public sealed class ClientPopupTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-popup-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_tapped_clients_narrative_types_out_then_go_takes_her_request_to_the_dress_up() =>
        FreshRun.Invoke(typeof(ClientPopupTests), nameof(OpenAndGo), m_Folder);

    [Fact]
    public void The_city_sent_ahead_of_the_dress_up_is_that_of_the_client_the_arrows_come_to_rest_on_and_the_one_passed_is_given_up() =>
        FreshRun.Invoke(typeof(ClientPopupTests), nameof(CityOfTheCentredClient), m_Folder);

    static void CityOfTheCentredClient(string folder)
    {
        using var run = new Run(folder);
        // Clients served until the boutique seats more than one, so that the arrows have another to go to.
        var manager = RequestManager.Instance;
        for (var served = 0; served < 30 && manager.GetActiveRequests().Count < 2; served++)
            manager.OnRequestCompleted(manager.GetActiveRequests()[0], 10, out _);
        var requests = manager.GetActiveRequests();
        Assert.True(requests.Count > 1);
        for (var i = 0; i < requests.Count; i++)
            requests[i].AnchorName = $"Anchor{i}";
        var asked =
            (List<Texture2D>)
                typeof(Texture2D)
                    .GetField("m_SendAhead", BindingFlags.NonPublic | BindingFlags.Static)!
                    .GetValue(null)!;

        // What the idle shop sent ahead for itself (the feed's pages, once she has fame) is not the popup's to give up.
        asked.Clear();
        var popup = Open(run, requests[0]).m_RequestItemManager;
        // The city of the client the popup opened on, sent as it opened.
        List<Texture2D> first = [.. asked];
        var list = popup.m_ScrollItemController;
        var forward = list.CanScrollToIndex(list.CurrentDataItemIndex + 1);
        var next = popup.CurrentRequests[list.CurrentDataItemIndex + (forward ? 1 : -1)];
        // The pages of the next client's city, as the dress-up that she would be taken to asks for them.
        asked.Clear();
        DressupScreenshot.SendBackgroundAhead(next.RequestData);
        List<Texture2D> pages = [.. asked];
        Assert.NotEmpty(pages);
        asked.Clear();

        (forward ? popup.m_RightButton : popup.m_LeftButton).OnButtonFire();
        Assert.True(
            run.Host.RunFramesUntil(() => popup.CentredRequest == next && pages.TrueForAll(asked.Contains), 600),
            "The city of the client the arrows came to rest on was not sent ahead of her dress-up."
        );
        // The first client's city, where it is another, is given up rather than held on the device for her.
        var held = typeof(Texture2D).GetField("m_HeldUntilFrame", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Assert.DoesNotContain(first, page => !pages.Contains(page) && (int)held.GetValue(page)! >= 0);
        run.AssertNoErrors();
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void With_three_clients_queued_each_page_s_bubble_closes_round_its_story_and_its_garments_with_go_inside_its_corner(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(ClientPopupTests), nameof(QueuedBubblesFit), m_Folder, width, height);

    static void QueuedBubblesFit(string folder, int width, int height)
    {
        using var run = new Run(folder);
        Screen.SetSize(width, height);
        var manager = RequestManager.Instance;
        for (var served = 0; served < 40 && manager.GetActiveRequests().Count < 3; served++)
            manager.OnRequestCompleted(manager.GetActiveRequests()[0], 10, out _);
        var requests = manager.GetActiveRequests();
        Assert.True(requests.Count >= 3, $"only {requests.Count} clients queued");
        for (var i = 0; i < requests.Count; i++)
            requests[i].AnchorName = $"Anchor{i}";

        var popup = Open(run, requests[0]).m_RequestItemManager;
        var list = popup.m_ScrollItemController;
        var forward = list.CanScrollToIndex(list.CurrentDataItemIndex + 1);
        var seen = new List<string>();
        for (var page = 0; page < 3; page++)
        {
            if (page > 0)
            {
                var before = popup.CentredRequest;
                (forward ? popup.m_RightButton : popup.m_LeftButton).OnButtonFire();
                Assert.True(
                    run.Host.RunFramesUntil(() => popup.CentredRequest != before, 600),
                    "The arrow paged to no other client."
                );
            }
            var bubble = list.GetVisuals(list.CurrentDataItemIndex)!;
            Assert.True(
                run.Host.RunFramesUntil(() => bubble.m_PlayButton.IsEnabled, 1200),
                "The paged client's story never finished typing."
            );
            run.Host.RunFor(1);
            var body = bubble.m_CenterRenderer!.Bounds;
            var story = bubble.m_NarrativeDescription.Owner.Get<TextRenderer>()!.Bounds.Min.Y;
            foreach (var label in bubble.m_Hashtags)
                if (label!.Owner.IsActiveInHierarchy)
                    story = MathF.Min(story, RendererBounds.GetRendererBounds(label.Owner).Min.Y);
            var row = RendererBounds.GetRendererBounds(bubble.m_HardRequirementsAnchor);
            seen.Add(
                $"{popup.CentredRequest?.RequestData.Name}: body {body.Min.Y:0}..{body.Max.Y:0}, story's foot"
                    + $" {story:0}, row {row.Min.Y:0}..{row.Max.Y:0}"
            );
            var why = string.Join("; ", seen);
            // The row follows the story closely, with no empty band between, and the body ends a margin below it.
            Assert.True(story - row.Max.Y is >= 8f and <= 26f, why);
            Assert.True(row.Min.Y - body.Min.Y is >= 8f and <= 44f, why);
            // Go sits inside the card's lower-right corner, beside the garments rather than across the card's edge.
            var go = RendererBounds.GetRendererBounds(bubble.m_PlayButton.Owner);
            var where =
                $"{why}; go {go.Min.X:0}..{go.Max.X:0} x {go.Min.Y:0}..{go.Max.Y:0}, body's right {body.Max.X:0}";
            Assert.True(go.Max.X <= body.Max.X - 8f && go.Min.Y >= body.Min.Y + 4f, where);
            Assert.True(go.Min.X >= row.Max.X, where);
            AssertWholeAndApart(bubble, popup, $"{width}x{height}, page {page}");
        }
        run.AssertNoErrors();
    }

    /// <summary>
    /// The page's bubble, its client and the paging arrows it shows all stand whole inside the view's edges, and no
    /// arrow touches the client or the bubble.
    /// </summary>
    static void AssertWholeAndApart(RequestBubbleVisuals page, ClientRequestItemManager popup, string where)
    {
        var gui = Tolva.Cameras.CameraManager.Instance.GUICamera!;
        var half = gui.m_OrthographicSize * gui.Aspect;
        var left = gui.Owner.Position.X - half;
        var right = gui.Owner.Position.X + half;
        var parts = new List<(string Name, Bounds Box)>
        {
            ("the bubble", page.m_CenterRenderer!.Bounds),
            ("the client", RendererBounds.GetRendererBounds(page.m_PuppetAnchor!)),
        };
        foreach (var arrow in new[] { popup.m_LeftButton, popup.m_RightButton })
            if (arrow.Owner.IsActiveInHierarchy)
                parts.Add((arrow.Owner.Name, RendererBounds.GetRendererBounds(arrow.Owner)));
        var seen = string.Join(
            ", ",
            parts.Select(part =>
                $"{part.Name} {part.Box.Min.X:0}..{part.Box.Max.X:0} x {part.Box.Min.Y:0}..{part.Box.Max.Y:0}"
            )
        );
        foreach (var (name, box) in parts)
            Assert.True(
                box.Min.X >= left - 0.5f && box.Max.X <= right + 0.5f,
                $"{where}: {name} is cut by the view's edges {left:0}..{right:0}: {seen}"
            );
        // Whole from her hat to her soles, and on a card that hides whatever of the shop stands behind her.
        var figure = RendererBounds.GetRendererBounds(page.m_ClientPuppet!.Owner);
        var (bottom, top) = (
            gui.Owner.Position.Y - gui.m_OrthographicSize,
            gui.Owner.Position.Y + gui.m_OrthographicSize
        );
        Assert.True(
            figure.Min.Y >= bottom - 0.5f && figure.Max.Y <= top + 0.5f,
            $"{where}: the client {figure.Min.Y:0}..{figure.Max.Y:0} is cut by the view's edges {bottom:0}..{top:0}"
        );
        var card = page.m_PuppetBacking!;
        var cover = RendererBounds.GetRendererBounds(card);
        Assert.True(
            cover.Min.Y >= bottom - 0.5f && cover.Max.Y <= top + 0.5f,
            $"{where}: the card {cover.Min.Y:0}..{cover.Max.Y:0} is cut by the view's edges {bottom:0}..{top:0}"
        );
        Assert.True(
            card.IsActiveInHierarchy
                && cover.Min.X <= figure.Min.X
                && cover.Max.X >= figure.Max.X
                && cover.Min.Y <= figure.Min.Y
                && cover.Max.Y >= figure.Max.Y
                && cover.Center.Z > figure.Center.Z,
            $"{where}: the card {cover} does not stand behind the whole client {figure}"
        );
        foreach (var (name, box) in parts.Where(part => part.Name.EndsWith("Arrow", StringComparison.Ordinal)))
        foreach (var (other, otherBox) in parts.Take(2))
            Assert.False(
                box.Min.X < otherBox.Max.X
                    && box.Max.X > otherBox.Min.X
                    && box.Min.Y < otherBox.Max.Y
                    && box.Max.Y > otherBox.Min.Y,
                $"{where}: {name} touches {other}: {seen}"
            );
    }

    [Fact]
    public void A_four_line_story_with_pills_on_its_last_lines_stands_clear_of_a_requested_dress() =>
        FreshRun.Invoke(typeof(ClientPopupTests), nameof(LongStory), m_Folder);

    [Theory]
    // The word also stands bare before its hashtag: the break goes before the marked one.
    [InlineData("A Cozy day, so #Cozy# it is", "A Cozy day, so \n#Cozy# it is")]
    [InlineData("Warm and #Sunny# and #Playful# too", "Warm and \n#Sunny# and \n#Playful# too")]
    [InlineData("#Cozy# all day long", "#Cozy# all day long")]
    public void A_line_that_ends_on_an_opening_hash_breaks_before_that_marked_hashtag(string narrative, string repaired)
    {
        // A wrap that leaves each hashtag's '#' alone at a line's end unless a break already stands before it.
        static string Wrap(string text) =>
            System.Text.RegularExpressions.Regex.Replace(text, @"(?<=[^\n]) #(?=\w)", " #\n");

        Assert.Equal(Wrap(repaired), RequestBubbleVisuals.RepairLineBreaks(narrative, Wrap));
        Assert.DoesNotContain(
            RequestBubbleVisuals.LINE_END_HASHTAG,
            RequestBubbleVisuals.RepairLineBreaks(narrative, Wrap)
        );
    }

    sealed class Exits
    {
        public readonly List<ClientPopupEvent.eExitType> m_Heard = [];

        void OnBubbleExited(object? sender, object?[] args) => m_Heard.Add((ClientPopupEvent.eExitType)args[0]!);
    }

    internal sealed class Run : GameSession
    {
        public Run(string folder)
            : base(folder)
        {
            Host.Launch();
            Assert.True(
                Host.RunFramesUntil(
                    () => Shell.StartRoad.IsSplashPlaying() && CharacterManager.Instance.Pool is { IsLoaded: true },
                    600
                )
            );
        }
    }

    /// <summary>Loads the popup and opens it on the tapped client, as the boutique's tap does.</summary>
    internal static ClientPopupView Open(Run run, ClientRequest tapped)
    {
        var scene = SceneLoader.Load(ClientPopupScene.NAME, eSceneMode.Additive);
        var view = scene.Roots.First(root => root.Name == ClientPopupScene.NAME).Get<ClientPopupView>()!;
        var parameters = new Dictionary<string, object?> { [ClientPopupView.CLIENT_REQUEST] = tapped };
        view.OnViewLoaded(parameters);
        view.OpenView(parameters);
        run.Host.Step();
        return view;
    }

    static void LongStory(string folder)
    {
        using var run = new Run(folder);
        var requests = RequestManager.Instance.GetActiveRequests();
        for (var i = 0; i < requests.Count; i++)
            requests[i].AnchorName = $"Anchor{i}";
        var tapped = requests[0];
        // Its story wraps to four lines, the last two each with a hashtag, over the tallest garment icon.
        var table = tapped.RequestData.Serialize();
        table[RequestData.NARRATIVE_ID] = "021_1";
        table[RequestData.REQUESTS_KEY] = new List<object?> { "DRESS" };
        tapped.RequestData.Deserialize(table, 0);

        var view = Open(run, tapped);
        var bubble = view.m_RequestItemManager.m_ScrollItemController.GetVisuals(0)!;
        Assert.True(run.Host.RunFramesUntil(() => bubble.m_PlayButton.IsEnabled, 1200));
        run.Host.RunFor(1);

        var text = bubble.m_NarrativeDescription.Owner.Get<TextRenderer>()!;
        var lines = text.Text.Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Contains("#", lines[2], StringComparison.Ordinal);
        Assert.Contains("#", lines[3], StringComparison.Ordinal);
        var lowest = text.Bounds.Min.Y;
        foreach (var label in bubble.m_Hashtags)
            if (label!.Owner.IsActiveInHierarchy)
                lowest = MathF.Min(lowest, RendererBounds.GetRendererBounds(label.Owner).Min.Y);
        var dress = RendererBounds.GetRendererBounds(bubble.m_HardRequirementsAnchor);
        var body = bubble.m_CenterRenderer!.Bounds;
        Assert.True(lowest - dress.Max.Y >= 12f, $"the story's foot at {lowest}, the dress's top at {dress.Max.Y}");
        Assert.True(dress.Min.Y >= body.Min.Y && lowest <= body.Max.Y, $"{dress} or the story runs out of {body}");
        run.AssertNoErrors();
    }

    static void OpenAndGo(string folder)
    {
        using var run = new Run(folder);
        var requests = RequestManager.Instance.GetActiveRequests();
        Assert.NotEmpty(requests);
        for (var i = 0; i < requests.Count; i++)
            requests[i].AnchorName = $"Anchor{i}";
        var tapped = requests[^1];
        var exits = new Exits();
        GameEvents.Register(ClientPopupEvent.OnBubbleExited, exits);

        var view = Open(run, tapped);

        var manager = view.m_RequestItemManager;
        Assert.Same(tapped, manager.CentredRequest);
        Assert.Equal([ClientPopupEvent.eExitType.Arrows], exits.m_Heard);
        var expectsNoButton = tapped.RequestData.AssociatedFTUX == RequestData.eFTUXState.BASICS;
        Assert.Equal(expectsNoButton ? "NO_BUTTON" : null, view.GetParameter(TopBarManager.PARAMETER_TOP_BAR_STATE));
        var bubble = manager.m_ScrollItemController.GetVisuals(requests.Count - 1)!;
        Assert.True(bubble.IsCurrentlyDisplayed);
        Assert.False(bubble.m_PlayButton.IsEnabled);

        // The name heads the bubble and the narrative types out a letter at a time.
        var name = bubble.m_ClientName.CurrentText;
        Assert.Equal(tapped.RequestData.Name!.ToUpperInvariant(), name);
        // In the middle of the body as it was fitted to her story.
        var fitted = bubble.m_CenterRenderer!.Bounds;
        var written = bubble.m_ClientName.Owner.Get<TextRenderer>()!.Bounds;
        Assert.True(
            MathF.Abs(written.Center.X - fitted.Center.X) <= 3f,
            $"{name} spans {written.Min.X:0}..{written.Max.X:0} on a body of {fitted.Min.X:0}..{fitted.Max.X:0}."
        );
        var text = bubble.m_NarrativeDescription.Owner.Get<TextRenderer>()!;
        run.Host.RunFor(0.6f);
        var early = text.Text.Length;
        Assert.InRange(early, 1, tapped.RequestData.GetNarrative(RequestData.eNarrativeState.IN, true).Length - 1);
        run.Host.RunFor(0.3f);
        Assert.True(text.Text.Length > early);

        // While the story types, each label pops from its own left end, never back over the word before it, and
        // its hashtag's white letters show only once its pill has popped in whole behind them.
        var leftmost = new Dictionary<HashtagIcon, float>();
        Assert.True(
            run.Host.RunFramesUntil(
                () =>
                {
                    foreach (var label in bubble.m_Hashtags)
                    {
                        if (
                            label!.Owner.IsActiveInHierarchy
                            && RendererBounds.GetRendererBounds(label.Owner) is var drawn
                        )
                            leftmost[label] = MathF.Min(leftmost.GetValueOrDefault(label, float.MaxValue), drawn.Min.X);
                        var white = $"<color=white>{label.m_Text!.CurrentText.Replace(' ', '_')}#";
                        if (label.Owner.IsActiveInHierarchy && text.Text.Contains(white, StringComparison.Ordinal))
                        {
                            var pop = label.Owner.Parent!.LocalScale;
                            Assert.True(Vector3.Distance(pop, Vector3.One) < 0.01f, $"{label.Hashtag} white at {pop}");
                        }
                    }
                    return bubble.m_PlayButton.IsEnabled;
                },
                1200
            )
        );
        // The whole narrative shows, wrapped to the bubble.
        Assert.Contains(
            tapped.RequestData.GetNarrative(RequestData.eNarrativeState.IN, true).Split('#')[0].Trim(),
            text.Text.Replace('\n', ' ')
        );
        run.Host.RunFor(1);

        // The name, the narrative and the popped garments stand inside the body, clear of the go button, and the
        // enlarged client fits the screen's height.
        var body = bubble.m_CenterRenderer!.Bounds;
        foreach (
            var inside in (Bounds[])[text.Bounds, RendererBounds.GetRendererBounds(bubble.m_HardRequirementsAnchor)]
        )
        {
            Assert.True(
                inside.Min.X >= body.Min.X - 1 && inside.Max.X <= body.Max.X + 1,
                $"{inside} is wider than {body}"
            );
            Assert.True(
                inside.Min.Y >= body.Min.Y - 1 && inside.Max.Y <= body.Max.Y + 1,
                $"{inside} runs out of {body}"
            );
        }
        var go = RendererBounds.GetRendererBounds(bubble.m_PlayButton.Owner);
        Assert.False(go.Min.Y < text.Bounds.Max.Y && go.Max.Y > text.Bounds.Min.Y && go.Min.X < text.Bounds.Max.X);
        var puppet = RendererBounds.GetRendererBounds(bubble.m_ClientPuppet!.Owner);
        Assert.InRange(puppet.Size.Y, 400f, 2 * 384f);

        // Every hashtag of the narrative is covered by its popped label; its own letters are white beneath.
        var labels = bubble.m_Hashtags.Where(label => label!.Owner.IsActiveInHierarchy).ToList();
        var hashtags = tapped.RequestData.Hashtags;
        Assert.Equal(hashtags.Count, labels.Count);
        Assert.Equal(hashtags.Count, bubble.HashtagIndices.Count);
        foreach (var label in labels)
        {
            Assert.Contains(label!.Hashtag, hashtags, StringComparer.OrdinalIgnoreCase);
            Assert.Equal(1f, label.Owner.Parent!.LocalScale.X, 0.01f);
            Assert.Matches(
                $"<color=white>{label.m_Text!.CurrentText.Replace(' ', '_')}#</color><color=#FFFFFF00>\u00B7+</color>",
                text.Text
            );
            // Its word is one of the story's words, on a pill taller than their capitals, and it stands where its
            // sign was typed, clear of the word after it.
            var word = label.m_Text.Owner.Get<TextRenderer>()!;
            var size = text.Size * text.Owner.LossyScale.Y;
            Assert.Equal(1f, word.Size * word.Owner.LossyScale.Y / size, 0.03f);
            Assert.Same(text.Font, word.Font);
            Assert.InRange(RendererBounds.Of(label.m_Sprites[0]).Size.Y, 0.72f * size, 1.5f * size);
            var drawn = RendererBounds.GetRendererBounds(label.Owner);
            Assert.True(leftmost[label] >= drawn.Min.X - 0.5f, $"{label.Hashtag} popped out to {leftmost[label]}.");
        }
        // Each requested subtype shows the picture of its kind, popped to full size.
        var subtypes = tapped.RequestData.Requests;
        var icons = bubble.m_RequestIcons.Where(icon => icon!.Owner.IsActive).ToList();
        Assert.Equal(Math.Min(subtypes.Count, bubble.m_RequestIcons.Count), icons.Count);
        for (var i = 0; i < icons.Count; i++)
        {
            Assert.Equal(
                string.Format(
                    null,
                    HardRequirementIconVisuals.ICON_SPRITE_FORMAT,
                    ((string)TagManager.GetClothingCategory(subtypes[i])).EnumToAssetName()
                ),
                icons[i]!.m_Icon!.m_CurrentSprite
            );
            Assert.Equal(1f, bubble.m_RequirementBouncyScales[i]!.ItemToScale!.LocalScale.X, 0.01f);
        }

        bubble.m_PlayButton.OnButtonFire();
        Assert.Equal(ClientPopupEvent.eExitType.Go, exits.m_Heard[^1]);
        Assert.False(bubble.ShouldHideOnClose);
        var flow = FlowManager.Instance;
        Assert.True(run.Host.RunFramesUntil(() => flow.CurrentView?.Key == "DRESS_UP" && !flow.IsBusy, 900));
        Assert.Equal(RequestBubbleVisuals.GO_TO_DRESS_UP, flow.LastUsedActionKey);
        Assert.Same(tapped, flow.CurrentView!.GetParameter(RequestBubbleVisuals.CLIENT_REQUEST));
        GameEvents.Unregister(ClientPopupEvent.OnBubbleExited, exits);
        run.AssertNoErrors();
    }
}
