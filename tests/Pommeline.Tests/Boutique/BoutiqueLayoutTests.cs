using Engine.Physics;
using Engine.Rendering.Components;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Core.Characters;
using Pommeline.Core.Utilities;
using Pommeline.Rewards;
using Pommeline.Scenes.Hub;
using Pommeline.Scenes.TopBar;

namespace Pommeline.Tests.Boutique;

/// <summary>Where the boutique puts its clients, its dress forms and its showpiece, in the shop reached through the real start-up.</summary>
public sealed class BoutiqueLayoutTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-layout-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void No_client_stands_over_a_dress_form_at_any_anchor() =>
        FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(ClientsClearOfTheForms), m_Folder);

    static void ClientsClearOfTheForms(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = game.ToIdleBoutique();
        var forms = context
            .UpgradeController!.Upgrades.OfType<MannequinUpgrade>()
            .Select(form => (form.Owner.Name, Bounds: RendererBounds.GetRendererBounds(form.m_Mannequin!.Owner)))
            .ToList();
        Assert.Equal(3, forms.Count);
        var anchors = context.ClientController!.m_ClientAnchors;
        Assert.NotEmpty(anchors);
        foreach (var anchor in anchors)
        {
            // A client fills the box that takes her taps; the one who came in is measured as drawn as well.
            var box = anchor.m_CharacterButton!.Owner.Get<BoxCollider>()!;
            var half = box.m_Size.X * anchor.m_CharacterButton.Owner.LossyScale.X / 2f;
            var spans = new List<(float Min, float Max)>
            {
                (anchor.Owner.Position.X - half, anchor.Owner.Position.X + half),
            };
            if (anchor.HasCharacter)
                spans.Add(WidestIdle(game, anchor.Character!));
            foreach (var (min, max) in spans)
            {
                foreach (var (name, bounds) in forms)
                    Assert.True(
                        max <= bounds.Min.X || min >= bounds.Max.X,
                        $"The client at {anchor.Name} ({min:0}..{max:0}) stands over {name} ({bounds.Min.X:0}..{bounds.Max.X:0})."
                    );
            }
        }
        game.AssertNoErrors();
    }

    /// <summary>
    /// The span she covers across the whole of each of her idles and of what she plays now, one after the other from
    /// their start: her outline changes with the pose, and a measure of a single frame would depend on where in her
    /// loop it fell.
    /// </summary>
    static (float Min, float Max) WidestIdle(BoutiqueFlowTests.Game game, Character client)
    {
        var animator = client.Animator;
        Assert.NotNull(animator);
        var idles = animator
            .AllAnimations.Select(clip => clip.Name)
            .Where(name => name.Contains("Idle", StringComparison.Ordinal))
            .Concat(animator.DefaultAnimationNames)
            .Append(animator.CurrentAnimation)
            .Where(name => name.Length > 0);
        var min = float.MaxValue;
        var max = float.MinValue;
        void Measure()
        {
            var drawn = RendererBounds.GetRendererBounds(client.Owner);
            min = Math.Min(min, drawn.Min.X);
            max = Math.Max(max, drawn.Max.X);
        }
        Measure();
        foreach (var idle in idles.Distinct().ToList())
        {
            animator.Play(idle);
            var frames = (int)Math.Ceiling(animator.GetAnimationClipLength(idle) / Waiting.FRAME_SECONDS) + 1;
            for (var frame = 0; frame < frames; frame++)
            {
                game.Host.Step(Waiting.FRAME_SECONDS);
                Measure();
            }
        }
        return (min, max);
    }

    /// <summary>
    /// The client always stands clear of the hub button's corner, even where that costs the view a piece: at 4:3 the
    /// showpiece no longer fits beside her and is cut at the right edge; at 16:9 the whole showpiece, with the door
    /// cut; and at the widest shape the game lays out for, 13:6 (a 2560 by 1080 display draws it 2340 wide), the door
    /// and the cabinet too.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, "")]
    [InlineData(1366, 768, "CHANDELIER PODIUM")]
    [InlineData(2340, 1080, "CHANDELIER PODIUM ENTRANCE ClothesDisplay")]
    [InlineData(2560, 1080, "CHANDELIER PODIUM ENTRANCE ClothesDisplay")]
    public void The_first_view_shows_the_client_her_bubble_and_the_shop_s_pieces_whole(
        int width,
        int height,
        string pieces
    ) => FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(FirstView), m_Folder, width, height, pieces);

    static void FirstView(string folder, int width, int height, string pieces)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        Screen.SetSize(width, height);
        var context = game.ToIdleBoutique();
        Assert.True(
            game.Host.RunFramesUntil(() => !context.CameraController!.IsAutoScrolling, 600),
            "The camera never came to rest after the welcome."
        );
        void Whole(string what, (Vector2 Min, Vector2 Max) box) =>
            Assert.True(
                box.Min.X >= -0.5f && box.Max.X <= width + 0.5f && box.Min.Y >= -0.5f && box.Max.Y <= height + 0.5f,
                $"{what} {box} is cut by the edge of the {width}x{height} view."
            );

        var names = pieces.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var showpiece = context
            .UpgradeController!.Upgrades.Where(upgrade => names.Contains(upgrade.Owner.Name))
            .Select(upgrade => (upgrade.Owner.Name, Box: Dressup.DressupFlowTests.OnScreen(upgrade.Owner)))
            .ToList();
        Assert.Equal(names.Length, showpiece.Count);
        foreach (var (name, box) in showpiece)
            Whole(name, box);

        var client = Assert.Single(context.ClientController!.m_ClientAnchors, anchor => anchor.HasCharacter);
        var drawn = Dressup.DressupFlowTests.OnScreen(client.Character!.Owner);
        var bubble = Dressup.DressupFlowTests.OnScreen(client.m_ClientBubble!.Owner);
        Whole("The client", drawn);
        Whole("Her bubble", bubble);
        foreach (var (name, box) in showpiece)
        {
            foreach (var (what, other) in new[] { ("the client", drawn), ("her bubble", bubble) })
                Assert.True(
                    other.Max.X <= box.Min.X || other.Min.X >= box.Max.X,
                    $"{name} {box} stands over {what} {other}."
                );
        }
        // The phone comes back to the bottom right corner over this same view once she has been served.
        var phoneLeft = width - (CellphoneScene.RIGHT_EDGE_MARGIN + CellphoneScene.HALF_WIDTH) * height / 768f;
        Assert.True(
            drawn.Max.X <= phoneLeft,
            $"The client {drawn} reaches under the phone's corner, from x {phoneLeft:0}."
        );
        // The hub button floats in the square bottom left corner over every view of the shop.
        var hubCorner = HubButtonScenes.CORNER_WIDTH * height / 768f;
        Assert.True(
            drawn.Min.X >= hubCorner || drawn.Min.Y >= hubCorner,
            $"The client {drawn} reaches under the hub button's corner, up to x and y {hubCorner:0}."
        );
        foreach (var (_, door) in showpiece.Where(piece => piece.Name == eRewardId.ENTRANCE.Value))
            Assert.True(
                door.Max.X <= phoneLeft,
                $"The door {door} reaches under the phone's corner, from x {phoneLeft:0}."
            );
        game.AssertNoErrors();
    }
}
