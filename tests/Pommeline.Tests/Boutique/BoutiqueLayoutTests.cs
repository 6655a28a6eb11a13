using Engine.Physics;
using Engine.Rendering.Components;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Core.Utilities;
using Pommeline.Rewards;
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
            {
                var drawn = RendererBounds.GetRendererBounds(anchor.Character!.Owner);
                spans.Add((drawn.Min.X, drawn.Max.X));
            }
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

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1080)]
    public void The_first_view_shows_the_client_her_bubble_and_the_chandelier_over_the_podium_whole(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(FirstView), m_Folder, width, height);

    static void FirstView(string folder, int width, int height)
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

        var showpiece = context
            .UpgradeController!.Upgrades.Where(upgrade =>
                upgrade.RewardId == eRewardId.CHANDELIER || upgrade.RewardId == eRewardId.PODIUM
            )
            .Select(upgrade => (upgrade.RewardId, Box: Dressup.DressupFlowTests.OnScreen(upgrade.Owner)))
            .ToList();
        Assert.Equal(2, showpiece.Count);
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
        game.AssertNoErrors();
    }
}
