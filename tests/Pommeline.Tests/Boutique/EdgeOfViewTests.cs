using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.Boutique.Hints;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Scenes.Boutique;

namespace Pommeline.Tests.Boutique;

/// <summary>What the shop shows at the sides of its view: a waiting client's bubble near a side, and the badge of a client beyond it.</summary>
public sealed class EdgeOfViewTests(PreparedFolders prepared) : IClassFixture<PreparedFolders>, IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-edges-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    public void A_bubble_near_a_side_slides_back_into_view_and_a_badge_keeps_to_its_side_inside_the_view(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(EdgeOfViewTests), nameof(AtTheSides), m_Folder, width, height);

    static void AtTheSides(string folder, int width, int height)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = AtRest(game, width, height);
        var camera = context.CameraController!;
        var client = Assert.Single(context.ClientController!.m_ClientAnchors, anchor => anchor.HasCharacter);
        var half = Camera.Main!.m_OrthographicSize * Camera.Main.Aspect;
        var unit = height / 768f;

        // Her middle 100 units in from the left side, as the finished shop frames its left client at 4:3: she shows
        // whole, the card over her head would run past the side.
        camera.SnapTo(client.Owner.Position with { X = client.Owner.Position.X + half - 100f });
        game.Host.RunFrames(3);
        var head = Camera.Main.WorldToScreenPoint(client.Owner.Position).X;
        Assert.InRange(head, 90f * unit, 110f * unit);
        var bubble = client.m_ClientBubble!.Owner;
        var card = Dressup.DressupFlowTests.OnScreen(bubble.FindChild("Body/Frame")!);
        var tail = Dressup.DressupFlowTests.OnScreen(bubble.FindChild("Body/Tail")!);
        var seen =
            $"{width}x{height}: card {card.Min.X:0}..{card.Max.X:0}, tail {tail.Min.X:0}..{tail.Max.X:0}, her {head:0}";
        Assert.True(card.Min.X >= 0f && card.Max.X <= width, $"{seen}: the card is cut by the view's side");
        // The tail still points down at her head and stands under the card, away from its round corner.
        var tip = (tail.Min.X + tail.Max.X) / 2f;
        Assert.True(MathF.Abs(tip - head) <= 4f * unit, $"{seen}: the tail left her head");
        Assert.True(tail.Min.X >= card.Min.X + 16f * unit, $"{seen}: the tail hangs past the card's corner");

        // Far beyond a side, whichever the shop's ends leave room for: her badge stands at that side, whole and as
        // close to it as on the usual screen.
        var x = client.Owner.Position.X;
        var toRight = camera.ClampPosition(client.Owner.Position with { X = x - half - 500f });
        var toLeft = camera.ClampPosition(client.Owner.Position with { X = x + half + 500f });
        // Beyond the left side where the shop leaves room: the door stands right of her, so that brought to that
        // side below it leaves her beyond it.
        var sign = toLeft.X - x > half + 200f ? -1 : 1;
        Assert.True(sign < 0 || x - toRight.X > half + 200f, $"{width}x{height}: the shop keeps her in every view");
        camera.SnapTo(sign > 0 ? toRight : toLeft);
        var hint = context.Hints!.m_Hints.Single(badge => badge.m_Sign * sign > 0);
        Assert.True(
            game.Host.RunFramesUntil(
                () => hint.State == OffscreenHint.eState.SHOWN && hint.CurrentClient == client,
                600
            ),
            $"{width}x{height}: the badge at side {sign} never showed her, now {hint.State}"
        );
        var badge = Dressup.DressupFlowTests.OnScreen(hint.Owner);
        var gap = (sign > 0 ? width - badge.Max.X : badge.Min.X) / unit;
        Assert.True(
            badge.Min.X >= 0f
                && badge.Max.X <= width
                && (gap <= 12f || InsideKeptPieces(hint, badge, sign, width, unit)),
            $"{width}x{height}: the badge {badge.Min.X:0}..{badge.Max.X:0} stands {gap:0} units in from its side"
        );

        // With the shop's door brought to that side, and her still beyond it, the badge stands beside the door
        // instead of over it.
        var openSign = context.Owner.FindChild("Shop/OpenSign")!;
        var door = context.Owner.FindChild("ShopCorner/Upgrades/ENTRANCE")!;
        var perUnit = height / (2f * Camera.Main.m_OrthographicSize);
        var along = (Camera.Main.WorldToScreenPoint(openSign.Position).X - (badge.Min.X + badge.Max.X) / 2f) / perUnit;
        camera.SnapTo(Camera.Main.Owner.Position with { X = Camera.Main.Owner.Position.X + along });
        game.Host.RunFrames(3);
        var her = Camera.Main.WorldToScreenPoint(client.Owner.Position).X;
        Assert.True(
            sign > 0 ? her > width : her < 0f,
            $"{width}x{height}: with the door at the side she came into view at {her:0}"
        );
        (Vector2 Min, Vector2 Max) doorBox = default;
        Assert.True(
            game.Host.RunFramesUntil(
                () =>
                {
                    badge = Dressup.DressupFlowTests.OnScreen(hint.Owner);
                    doorBox = Dressup.DressupFlowTests.OnScreen(door);
                    var clear = sign > 0 ? badge.Max.X <= doorBox.Min.X : badge.Min.X >= doorBox.Max.X;
                    return hint.State == OffscreenHint.eState.SHOWN && clear;
                },
                600
            ),
            $"{width}x{height}: the badge {badge.Min.X:0}..{badge.Max.X:0} stands over the door {doorBox.Min.X:0}..{doorBox.Max.X:0}, now {hint.State}"
        );
        Assert.True(
            badge.Min.X >= 0f && badge.Max.X <= width,
            $"{width}x{height}: beside the door the badge {badge.Min.X:0}..{badge.Max.X:0} left the view"
        );
        game.AssertNoErrors();
    }

    /// <summary>
    /// Wherever the view stands, a badge at a side never stands over a dress form, the door or its sign: pushed in
    /// past the door it used to land on the podium's form beside it. The view is swept across the whole shop, the
    /// first and the finished one, whose forms wear gowns.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, false)]
    [InlineData(2340, 1080, false)]
    [InlineData(1366, 768, true)]
    [InlineData(2340, 1080, true)]
    public void A_badge_never_stands_over_a_dress_form_the_door_or_its_sign(int width, int height, bool finished)
    {
        if (finished)
            prepared.CopyTo(m_Folder, nameof(BoutiqueLayoutTests.PayEveryRank), BoutiqueLayoutTests.PaidEveryRank);
        FreshRun.Invoke(typeof(EdgeOfViewTests), nameof(BadgesClearOfThePieces), m_Folder, width, height);
    }

    static void BadgesClearOfThePieces(string folder, int width, int height)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = AtRest(game, width, height);
        var camera = context.CameraController!;
        var pieces = context
            .UpgradeController!.Upgrades.OfType<MannequinUpgrade>()
            .Select(form => (form.Owner.Name, Shown: form.m_Mannequin!.Owner))
            .Append(("ENTRANCE", context.Owner.FindChild("ShopCorner/Upgrades/ENTRANCE")!))
            .Append(("OpenSign", context.Owner.FindChild("Shop/OpenSign")!))
            .ToList();
        Assert.Equal(5, pieces.Count);
        var half = Camera.Main!.m_OrthographicSize * Camera.Main.Aspect;
        var (shown, failures) = (0, new List<string>());
        for (var x = -BoutiqueArt.WIDTH / 2f + half; x <= BoutiqueArt.WIDTH / 2f - half; x += 20f)
        {
            camera.SnapTo(Camera.Main.Owner.Position with { X = x });
            game.Host.RunFrames(3);
            foreach (var hint in context.Hints!.m_Hints.Where(hint => hint.Owner.IsActiveInHierarchy))
            {
                shown++;
                // The badge at rest, without the bounce and pulse that draw it larger for a moment; a pixel of
                // touch at its edge is beside a piece, not over it.
                var drawn = Dressup.DressupFlowTests.OnScreen(hint.Owner);
                var (middle, reach) = ((drawn.Min + drawn.Max) / 2f, hint.m_Radius * height / 768f);
                var badge = (Min: middle - new Vector2(reach), Max: middle + new Vector2(reach));
                foreach (var (name, piece) in pieces)
                {
                    var box = Dressup.DressupFlowTests.OnScreen(piece);
                    if (
                        badge.Min.X < box.Max.X - 1f
                        && box.Min.X < badge.Max.X - 1f
                        && badge.Min.Y < box.Max.Y - 1f
                        && box.Min.Y < badge.Max.Y - 1f
                    )
                        failures.Add(
                            $"with the view at {x:0} the badge {badge.Min.X:0}..{badge.Max.X:0} stands over {name} {box.Min.X:0}..{box.Max.X:0}"
                        );
                }
            }
        }
        Assert.True(shown > 0, $"{width}x{height}: no badge showed as the view crossed the shop");
        Assert.True(failures.Count == 0, $"{width}x{height}:\n" + string.Join("\n", failures.Take(10)));
        game.AssertNoErrors();
    }

    /// <summary>
    /// Whether the badge stands further in only because pieces it keeps off fill the side: it is beside one, not over
    /// it, and from that one to the side the pieces at its height follow one another with no room for the badge
    /// between them, the last within the badge's usual gap of the side.
    /// </summary>
    static bool InsideKeptPieces(OffscreenHint hint, (Vector2 Min, Vector2 Max) badge, int sign, int width, float unit)
    {
        // Each span as a distance in from the badge's side: its near edge and its far edge.
        float In(float x) => sign > 0 ? width - x : x;
        var spans = hint
            .m_KeepClear.Select(Dressup.DressupFlowTests.OnScreen)
            .Where(box => box.Min.Y < badge.Max.Y && badge.Min.Y < box.Max.Y)
            .Select(box =>
                (Near: MathF.Min(In(box.Min.X), In(box.Max.X)), Far: MathF.Max(In(box.Min.X), In(box.Max.X)))
            )
            .ToList();
        var badgeNear = MathF.Min(In(badge.Min.X), In(badge.Max.X));
        var reach = float.NaN;
        foreach (var (near, far) in spans)
        {
            if (far <= badgeNear + 1f && far >= badgeNear - 12f * unit && (float.IsNaN(reach) || near < reach))
                reach = near;
        }
        for (var changed = !float.IsNaN(reach); changed; )
        {
            changed = false;
            foreach (var (near, far) in spans)
            {
                if (near < reach && far >= reach - 2f * hint.m_Radius * unit)
                    (reach, changed) = (near, true);
            }
        }
        return !float.IsNaN(reach) && reach <= 12f * unit;
    }

    /// <summary>The shop on a screen of the size, its first client welcomed and the camera come to rest.</summary>
    static BoutiqueContext AtRest(BoutiqueFlowTests.Game game, int width, int height)
    {
        Screen.SetSize(width, height);
        var context = game.ToIdleBoutique();
        Assert.True(
            game.Host.RunFramesUntil(() => !context.CameraController!.IsAutoScrolling, 600),
            "The camera never came to rest after the welcome."
        );
        return context;
    }
}
