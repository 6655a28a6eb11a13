using Engine.Physics;
using Engine.Rendering.Components;
using Pommeline.Boutique;
using Pommeline.Boutique.Progression;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Core.Characters;
using Pommeline.Core.Utilities;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Scenes.Boutique;
using Pommeline.Scenes.Hub;
using Pommeline.Scenes.TopBar;
using Pommeline.Tutorial;
using Tolva.Flow;
using Tolva.UI.Panels;

namespace Pommeline.Tests.Boutique;

/// <summary>Where the boutique puts its clients, its dress forms and its showpiece, in the shop reached through the real start-up.</summary>
public sealed class BoutiqueLayoutTests(PreparedFolders prepared) : IClassFixture<PreparedFolders>, IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-layout-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// No waiting client stands over a dress form, and none hides a piece of furniture: whichever anchor she waits
    /// at, she covers neither the middle of a piece nor more than half of it, in the first shop and in the finished
    /// one, whose pieces are drawn larger.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_waiting_client_stands_over_a_dress_form_or_hides_a_piece_of_furniture_at_any_anchor(bool finished)
    {
        if (finished)
            prepared.CopyTo(m_Folder, nameof(PayEveryRank), PaidEveryRank);
        FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(ClientsClearOfTheFurniture), m_Folder, finished);
    }

    /// <summary>The pieces of furniture that stand behind the clients, the shop's own displays and its crate of fabrics.</summary>
    static readonly string[] FURNITURE =
    [
        "LIGHT_BIG",
        "COUCH",
        "ClothesDisplay",
        "TABLE_SMALL",
        "MIRROR_BIG",
        "ENTRANCE",
        "TABLE_BIG",
        "ClothesRack",
        "MIRROR_SMALL",
        BoutiqueArt.FABRIC_CRATE,
    ];

    static void ClientsClearOfTheFurniture(string folder, bool finished)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = game.ToIdleBoutique();
        Assert.Equal(finished, FameManager.Instance.IsRewardUnlocked(eRewardId.ENTRANCE.Value));
        var upgrades = context.UpgradeController!.Upgrades;
        var forms = upgrades
            .OfType<MannequinUpgrade>()
            .Select(form => (form.Owner.Name, Bounds: RendererBounds.GetRendererBounds(form.m_Mannequin!.Owner)))
            .ToList();
        Assert.Equal(3, forms.Count);
        var furniture = FURNITURE
            .Select(name =>
                (
                    Name: name,
                    Bounds: RendererBounds.GetRendererBounds(
                        upgrades.FirstOrDefault(upgrade => upgrade.Owner.Name == name) is { } display
                            ? display.Owner
                            : SceneObject.Find(name)!
                    )
                )
            )
            .ToList();
        var anchors = context.ClientController!.m_ClientAnchors;
        Assert.Equal(6, anchors.Count);
        // The client who came in is measured as drawn across her idles; every other anchor is taken to hold one
        // as wide and as tall as she is.
        var her = Assert.Single(anchors, anchor => anchor.HasCharacter);
        var drawn = WidestIdle(game, her.Character!);
        var shape = (
            Min: drawn.Min - her.Owner.Position.X,
            Max: drawn.Max - her.Owner.Position.X,
            Top: RendererBounds.GetRendererBounds(her.Character!.Owner).Max.Y - her.Owner.Position.Y
        );
        var failures = new List<string>();
        foreach (var anchor in anchors)
        {
            // A client fills the box that takes her taps as well.
            var box = anchor.m_CharacterButton!.Owner.Get<BoxCollider>()!;
            var half = box.m_Size.X * anchor.m_CharacterButton.Owner.LossyScale.X / 2f;
            var x = anchor.Owner.Position.X;
            foreach (var (name, bounds) in forms)
                if (
                    MathF.Min(x - half, x + shape.Min) < bounds.Max.X
                    && MathF.Max(x + half, x + shape.Max) > bounds.Min.X
                )
                    failures.Add(
                        $"The client at {anchor.Name} ({MathF.Min(x - half, x + shape.Min):0}..{MathF.Max(x + half, x + shape.Max):0})"
                            + $" stands over {name} ({bounds.Min.X:0}..{bounds.Max.X:0})."
                    );
            var client = (
                Min: new Vector2(x + shape.Min, anchor.Owner.Position.Y),
                Max: new Vector2(x + shape.Max, anchor.Owner.Position.Y + shape.Top)
            );
            foreach (var (name, bounds) in furniture)
            {
                var middle = (bounds.Min + bounds.Max) / 2f;
                var covered =
                    MathF.Max(0f, MathF.Min(client.Max.X, bounds.Max.X) - MathF.Max(client.Min.X, bounds.Min.X))
                    * MathF.Max(0f, MathF.Min(client.Max.Y, bounds.Max.Y) - MathF.Max(client.Min.Y, bounds.Min.Y));
                var area = (bounds.Max.X - bounds.Min.X) * (bounds.Max.Y - bounds.Min.Y);
                var overMiddle =
                    middle.X > client.Min.X
                    && middle.X < client.Max.X
                    && middle.Y > client.Min.Y
                    && middle.Y < client.Max.Y;
                // The cabinet's shelves are what a child looks along: a client covers less than a third of its width.
                var across = MathF.Max(
                    0f,
                    MathF.Min(client.Max.X, bounds.Max.X) - MathF.Max(client.Min.X, bounds.Min.X)
                );
                if (name == "ClothesDisplay" && across > (bounds.Max.X - bounds.Min.X) / 3f)
                    failures.Add(
                        $"The client at {anchor.Name} ({client.Min.X:0}..{client.Max.X:0}) covers"
                            + $" {100f * across / (bounds.Max.X - bounds.Min.X):0}% of the cabinet's width"
                    );
                if (overMiddle || covered > area / 2f)
                    failures.Add(
                        $"The client at {anchor.Name} ({client.Min.X:0}..{client.Max.X:0} x {client.Min.Y:0}..{client.Max.Y:0})"
                            + $" hides {name} ({bounds.Min.X:0}..{bounds.Max.X:0} x {bounds.Min.Y:0}..{bounds.Max.Y:0}),"
                            + $" {100f * covered / area:0}% of it"
                    );
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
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

    static void FirstView(string folder, int width, int height, string pieces, string cut)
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
        // Nothing else a child looks for first is cut at an edge or, on the floor, hidden under a corner.
        var (rest, half) = (Camera.Main!.Owner.Position.X, HalfView());
        var cutPieces = KeptPieces(context)
            .Where(piece => !WholeOrOut(piece, rest, half))
            .Select(piece => piece.Name)
            .Order()
            .ToList();
        Assert.Equal(cut.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), cutPieces);
        game.AssertNoErrors();
    }

    /// <summary>
    /// Whichever anchor a client waits at, the view the camera frames her with shows her whole and clear of the
    /// phone's and hub button's corners, and keeps whole (or out of view, never cut at an edge nor, for a piece on
    /// the floor, hidden under a corner) as many of the pieces a child looks for as any view could: the dress forms
    /// beside the alcove, the chandelier and the podium, the door, its "Open" sign and the cabinet, in that order. Any view is tried over the pieces
    /// as drawn, in the first shop and in the finished one, at every shape the game lays out for.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_anchor_s_framing_keeps_the_client_and_as_many_of_the_shop_s_pieces_whole_as_any_view_could(
        bool finished
    )
    {
        if (finished)
            prepared.CopyTo(m_Folder, nameof(PayEveryRank), PaidEveryRank);
        FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(FramingAtEveryAnchor), m_Folder, finished);
    }

    /// <summary>Pays every rank in a fresh run, on the folder given.</summary>
    internal static void PaidEveryRank(string folder) =>
        FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(PayEveryRank), folder);

    internal static void PayEveryRank(string folder)
    {
        using var world = new GameWorld(folder);
        var fame = FameManager.Instance;
        fame.DEBUG_SetFame(fame.GetRankData(int.MaxValue)!.RequiredFame, receivePayoff: false);
        Assert.Empty(world.Errors);
    }

    static readonly (int Width, int Height)[] SIZES =
    [
        (1024, 768),
        (1366, 768),
        (1920, 1080),
        (2340, 1080),
        (2560, 1080),
    ];

    static void FramingAtEveryAnchor(string folder, bool finished)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = game.ToIdleBoutique();
        var camera = context.CameraController!;
        Assert.Equal(finished, FameManager.Instance.IsRewardUnlocked(eRewardId.ENTRANCE.Value));
        var hub = HubButtonScenes.CORNER_WIDTH;
        var phone = CellphoneScene.RIGHT_EDGE_MARGIN + CellphoneScene.HALF_WIDTH;
        var failures = new List<string>();
        foreach (var (width, height) in SIZES)
        {
            Screen.SetSize(width, height);
            game.Host.RunFrames(3);
            var half = HalfView();
            foreach (var anchor in context.ClientController!.m_ClientAnchors)
            {
                var at = anchor.Owner.Position.X;
                var framed = camera.FramingOf(anchor.Owner.Position, anchor.HalfWidth).X;
                var where = $"{width}x{height}, the client at {anchor.Name}, framed at {framed:0}";
                // She fills the box that takes her taps, clear of both corners.
                if (
                    at - anchor.HalfWidth < framed - half + hub - 0.5f
                    || at + anchor.HalfWidth > framed + half - phone + 0.5f
                )
                    failures.Add($"{where} stands under a corner");
                var (lowest, highest) = (at + anchor.HalfWidth + phone - half, at - anchor.HalfWidth - hub + half);
                if (FewerKeptThanAtBest(context, framed, lowest, highest) is { } fewer)
                    failures.Add($"{where}: {fewer}");
                // Another client waiting anywhere, and then her card, count before the pieces: at 4:3 a view that
                // kept the rest of the furniture first left her under the phone.
                foreach (var other in context.ClientController.m_ClientAnchors.Where(other => other != anchor))
                {
                    var beside = AsWaiting(other);
                    var withOther = camera
                        .FramingOf(
                            anchor.Owner.Position,
                            anchor.HalfWidth,
                            [.. beside.Select(span => (span.Min, span.Max, span.Low))]
                        )
                        .X;
                    if (FewerKeptThanAtBest(context, withOther, lowest, highest, beside) is { } fewerWith)
                        failures.Add($"{where}; with a client at {other.Name}, framed at {withOther:0}: {fewerWith}");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        game.AssertNoErrors();
    }

    static void FramingWithEveryWaitingSet(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = game.ToIdleBoutique();
        var camera = context.CameraController!;
        var clients = context.ClientController!;
        var most = ProgressionConfiguration.Fetch()!.ClientProgression!.Max(tier => tier.NumClients);
        Assert.True(most >= 3, $"The shop holds at most {most} clients, too few to put two on a side.");
        var sets = WaitingSets(clients, most);
        Assert.Contains(sets, set => set.Count == most);
        var (hub, phone) = (HubButtonScenes.CORNER_WIDTH, CellphoneScene.RIGHT_EDGE_MARGIN + CellphoneScene.HALF_WIDTH);
        var failures = new List<string>();
        foreach (var (width, height) in SIZES)
        {
            Screen.SetSize(width, height);
            game.Host.RunFrames(3);
            var half = HalfView();
            foreach (var set in sets)
            {
                var names = string.Join(", ", set.Select(anchor => anchor.Name));
                foreach (var anchor in set)
                {
                    var others = set.Where(other => other != anchor).SelectMany(AsWaiting).ToList();
                    var framed = camera
                        .FramingOf(
                            anchor.Owner.Position,
                            anchor.HalfWidth,
                            [.. others.Select(span => (span.Min, span.Max, span.Low))]
                        )
                        .X;
                    var at = anchor.Owner.Position.X;
                    var where = $"{width}x{height}, clients at {names}, {anchor.Name} framed at {framed:0}";
                    if (
                        at - anchor.HalfWidth < framed - half + hub - 0.5f
                        || at + anchor.HalfWidth > framed + half - phone + 0.5f
                    )
                        failures.Add($"{where}: she stands under a corner");
                    foreach (var cut in others.Where(other => !WholeOrOut(other, framed, half)))
                        failures.Add($"{where}: {cut.Name} is cut ({cut.Min:0}..{cut.Max:0})");
                }
                var waiting = set.SelectMany(AsWaiting).ToList();
                for (var x = -BoutiqueArt.WIDTH / 2f; x <= BoutiqueArt.WIDTH / 2f; x += 100f)
                {
                    var rest = camera
                        .RestoredAt(
                            Camera.Main!.Owner.Position with
                            {
                                X = x,
                            },
                            [.. waiting.Select(span => (span.Min, span.Max, span.Low))]
                        )
                        .X;
                    foreach (var cut in waiting.Where(span => !WholeOrOut(span, rest, half)))
                        failures.Add($"{width}x{height}, clients at {names}, remembered at {x:0}: {cut.Name} is cut");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        game.AssertNoErrors();
    }

    /// <summary>
    /// Every set of anchors, of one client up to the most the shop holds, that the shop's own choice of anchors can
    /// fill: each set is grown an anchor at a time from those it leaves free for a next client of as many.
    /// </summary>
    static List<List<ClientAnchor>> WaitingSets(ClientController clients, int most)
    {
        var anchors = clients.m_ClientAnchors;
        var sets = new List<List<ClientAnchor>>();
        var seen = new HashSet<string>();
        void Grow(List<ClientAnchor> set, int count)
        {
            if (set.Count == count)
            {
                if (seen.Add($"{count}:" + string.Join(",", set.Select(anchor => anchor.Name).Order())))
                    sets.Add([.. set]);
                return;
            }
            var free = anchors.Where(anchor => !set.Contains(anchor)).ToList();
            ClientController.SanitizeAnchors([.. set], free, count);
            foreach (var anchor in free)
                Grow([.. set, anchor], count);
        }
        for (var count = 1; count <= most; count++)
            Grow([], count);
        return sets;
    }

    /// <summary>
    /// The pieces a child looks for, in the order a view keeps them, as drawn, each with whether it stands on the
    /// floor behind the corners: the dress forms beside the alcove, the chandelier and the podium, the door, its
    /// "Open" sign and the cabinet.
    /// </summary>
    static List<(string Name, float Min, float Max, bool Low)> KeptPieces(BoutiqueContext context)
    {
        var upgrades = context.UpgradeController!.Upgrades;
        SceneObject Shown(string name) =>
            upgrades.FirstOrDefault(upgrade => upgrade.Owner.Name == name) switch
            {
                MannequinUpgrade form => form.m_Mannequin!.Owner,
                { } display => display.Owner,
                null => SceneObject.Find(name)!,
            };
        var bottom = -BoutiqueArt.HEIGHT / 2f;
        return new[]
        {
            "Mannequin_Left",
            "Mannequin_Right",
            "CHANDELIER",
            "PODIUM",
            "ENTRANCE",
            BoutiqueArt.OPEN_SIGN,
            "ClothesDisplay",
        }
            .Select(name =>
            {
                var drawn = RendererBounds.GetRendererBounds(Shown(name));
                // A piece standing on the floor reaches behind the corners; one on the wall stands over them.
                return (Name: name, drawn.Min.X, drawn.Max.X, Low: drawn.Min.Y < bottom + BoutiqueScene.CORNER_HEIGHT);
            })
            .ToList();
    }

    static float HalfView() => Camera.Main!.m_OrthographicSize * Camera.Main.Aspect;

    /// <summary>
    /// A client waiting at the anchor as a view keeps her: her figure on the floor, then her request card as far as
    /// it reaches once slid in at a side, over the corners.
    /// </summary>
    static (string Name, float Min, float Max, bool Low)[] AsWaiting(ClientAnchor anchor)
    {
        var (at, half, card) = (anchor.Owner.Position.X, anchor.HalfWidth, anchor.CardReach);
        Assert.True(card > half, $"The card at {anchor.Name} reaches {card:0}, no further than her {half:0}.");
        return [(anchor.Name, at - half, at + half, true), ($"{anchor.Name}'s card", at - card, at + card, false)];
    }

    /// <summary>
    /// How many of the pieces, in their order, a view with its middle at x keeps: each whole between the edges and,
    /// if low, the corners, or out of the view.
    /// </summary>
    static int KeptAt(List<(string Name, float Min, float Max, bool Low)> pieces, float x, float half)
    {
        var count = 0;
        while (count < pieces.Count && WholeOrOut(pieces[count], x, half))
            count++;
        return count;
    }

    /// <summary>Whether a view with its middle at x shows the piece whole between its edges and, if low, the corners, or not at all.</summary>
    static bool WholeOrOut((string Name, float Min, float Max, bool Low) piece, float x, float half)
    {
        var (hub, phone) = (HubButtonScenes.CORNER_WIDTH, CellphoneScene.RIGHT_EDGE_MARGIN + CellphoneScene.HALF_WIDTH);
        var (from, to) = piece.Low ? (x - half + hub, x + half - phone) : (x - half, x + half);
        var whole = piece.Min >= from - 0.5f && piece.Max <= to + 0.5f;
        var outside = piece.Max <= x - half + 0.5f || piece.Min >= x + half - 0.5f;
        return whole || outside;
    }

    /// <summary>
    /// Where the view rests, between the bounds of its middle, against the best view there: the names of the pieces
    /// it keeps whole where another keeps more, else none. The waiting clients and their cards count before the
    /// shop's own pieces.
    /// </summary>
    static string? FewerKeptThanAtBest(
        BoutiqueContext context,
        float rest,
        float lowest,
        float highest,
        params (string Name, float Min, float Max, bool Low)[] first
    )
    {
        var pieces = first.ToList();
        pieces.AddRange(KeptPieces(context));
        var half = HalfView();
        var (shopMin, shopMax) = (-BoutiqueArt.WIDTH / 2f + half, BoutiqueArt.WIDTH / 2f - half);
        var (best, bestAt) = (0, rest);
        for (var x = MathF.Max(lowest, shopMin); x <= MathF.Min(highest, shopMax); x += 2f)
        {
            if (KeptAt(pieces, x, half) > best)
                (best, bestAt) = (KeptAt(pieces, x, half), x);
        }
        var kept = KeptAt(pieces, rest, half);
        string Names(int count) => string.Join(", ", pieces.Take(count).Select(piece => piece.Name));
        return kept < best
            ? $"the view at {rest:0} keeps {Names(kept)} whole, where one at {bestAt:0} keeps {Names(best)}"
            : null;
    }

    static void MeetTheClients(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        game.ToIdleBoutique();
        game.AssertNoErrors();
    }

    static void OpenedAgain(string folder, int width, int height)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        Screen.SetSize(width, height);
        var context = game.ToIdleBoutique();
        var camera = context.CameraController!;
        Assert.True(
            game.Host.RunFramesUntil(() => !camera.IsAutoScrolling, 600),
            "The camera never came to rest in the shop opened again."
        );
        var her = context.ClientController!.FirstWaitingAnchor();
        Assert.NotNull(her);
        var (at, halfWidth) = (her.Owner.Position.X, her.HalfWidth);
        var half = HalfView();
        var rest = Camera.Main!.Owner.Position.X;
        var (hub, phone) = (HubButtonScenes.CORNER_WIDTH, CellphoneScene.RIGHT_EDGE_MARGIN + CellphoneScene.HALF_WIDTH);
        var (lowest, highest) = (at + halfWidth + phone - half, at - halfWidth - hub + half);
        Assert.True(
            rest >= lowest - 0.5f && rest <= highest + 0.5f,
            $"At {width}x{height} the view at {rest:0} leaves the client at {at:0} under a corner."
        );
        var others = context.ClientController.ActiveAnchors.Where(anchor => anchor != her).ToList();
        Assert.NotEmpty(others);
        Assert.Null(FewerKeptThanAtBest(context, rest, lowest, highest, [.. others.SelectMany(AsWaiting)]));
        game.AssertNoErrors();
    }

    /// <summary>
    /// A shop opened again on a view it remembers, taken on a screen of another shape or left anywhere by a drag,
    /// moves to keep the waiting clients, their request cards and then every piece a child looks for whole or out of
    /// the view, as many as any view could: a view left from a 16:9 screen showed only the "n" of the door's "Open"
    /// sign at the edge, one at 13:6 a strip of the card of a client just out of it, and one at 16:9 the phone over
    /// the legs of the last of three clients, to keep the podium out. Views remembered every 25 units across the shop
    /// are tried at every shape, in the first shop and the finished one, with the shop's client, whose card is looked
    /// at as drawn, and with clients at each side's three anchors.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_remembered_view_opens_with_the_clients_their_cards_and_the_pieces_whole_or_out_of_it(bool finished)
    {
        if (finished)
            prepared.CopyTo(m_Folder, nameof(PayEveryRank), PaidEveryRank);
        FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(RememberedViews), m_Folder);
    }

    static void RememberedViews(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = game.ToIdleBoutique();
        var camera = context.CameraController!;
        var clients = context.ClientController!;
        var her = Assert.Single(clients.m_ClientAnchors, anchor => anchor.HasCharacter);
        var sides = clients.m_ClientAnchors.GroupBy(anchor => anchor.Side).Select(side => side.ToList()).ToList();
        Assert.All(sides, side => Assert.Equal(3, side.Count));
        var (failures, cards) = (new List<string>(), 0);
        foreach (var (width, height) in SIZES)
        {
            Screen.SetSize(width, height);
            game.Host.RunFrames(3);
            var half = HalfView();
            var shop = KeptPieces(context);
            var pieces = AsWaiting(her).Concat(shop).ToList();
            var best = BestKept(pieces, half);
            for (var x = -BoutiqueArt.WIDTH / 2f; x <= BoutiqueArt.WIDTH / 2f; x += 25f)
            {
                var remembered = Camera.Main!.Owner.Position with { X = x };
                var rest = camera.RestoredAt(remembered, clients.ActiveAnchors).X;
                var kept = KeptAt(pieces, rest, half);
                if (kept < best)
                    failures.Add(
                        $"{width}x{height}: remembered at {x:0}, the view at {rest:0} cuts {pieces[kept].Name}"
                    );
                camera.SnapTo(Camera.Main.Owner.Position with { X = rest });
                game.Host.RunFrames(2);
                if (her.m_ClientBubble!.Owner.FindChild("Body")!.IsActiveInHierarchy)
                    cards++;
                foreach (var cut in CardsCut([her]))
                    failures.Add($"{width}x{height}: remembered at {x:0}, the view at {rest:0} cuts {cut}");
                foreach (var side in sides)
                {
                    var waiting = side.SelectMany(AsWaiting).ToArray();
                    var all = waiting.Concat(shop).ToList();
                    var atSide = camera
                        .RestoredAt(remembered, [.. waiting.Select(span => (span.Min, span.Max, span.Low))])
                        .X;
                    var keptAtSide = KeptAt(all, atSide, half);
                    var bestAtSide = BestKept(all, half);
                    if (keptAtSide < bestAtSide)
                        failures.Add(
                            $"{width}x{height}: clients at {string.Join(", ", side.Select(anchor => anchor.Name))},"
                                + $" remembered at {x:0}, the view at {atSide:0} cuts {all[keptAtSide].Name} where"
                                + $" a view keeps {bestAtSide} of them"
                        );
                }
            }
        }
        Assert.True(cards > 0, "Her card never showed as the views were tried.");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        game.AssertNoErrors();
    }

    /// <summary>The most of the pieces, in their order, that any view inside the shop keeps.</summary>
    static int BestKept(List<(string Name, float Min, float Max, bool Low)> pieces, float half)
    {
        var best = 0;
        for (var x = -BoutiqueArt.WIDTH / 2f + half; x <= BoutiqueArt.WIDTH / 2f - half; x += 2f)
            best = Math.Max(best, KeptAt(pieces, x, half));
        return best;
    }

    /// <summary>The request cards of the clients that the main camera's view, as drawn now, cuts at a side.</summary>
    static List<string> CardsCut(IEnumerable<ClientAnchor> clients)
    {
        var view = Camera.Main!.PixelRect;
        var cut = new List<string>();
        foreach (var anchor in clients)
        {
            var frame = anchor.m_ClientBubble!.Owner.FindChild("Body/Frame")!;
            if (!frame.IsActiveInHierarchy)
                continue;
            var card = Dressup.DressupFlowTests.OnScreen(frame);
            var (left, right) = (card.Min.X - view.X, card.Max.X - view.X);
            var whole = left >= -0.5f && right <= view.Width + 0.5f;
            var outside = right <= 0.5f || left >= view.Width - 0.5f;
            if (!whole && !outside)
                cut.Add($"{anchor.Name}'s card, drawn {left:0}..{right:0} of {view.Width:0}");
        }
        return cut;
    }

    /// <summary>
    /// The welcome shows the client at the middle of the view or right of it, within a tenth of its width, clear of
    /// the greeting at her left, and no piece cut where a view as near her could keep it whole or out of the view.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(2560, 1080)]
    public void The_welcome_shows_the_client_in_the_middle_with_no_piece_cut_that_a_view_as_near_could_keep(
        int width,
        int height
    ) => FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(WelcomeView), m_Folder, width, height);

    static void WelcomeView(string folder, int width, int height)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        Screen.SetSize(width, height);
        game.Host.Launch();
        Shell.StartRoad.SkipMovies(game.Host);
        var panel = VisualFtuxManager.Instance.Panel!;
        BoutiqueContext? Context() => FlowManager.Instance.CurrentView?.Owner.Get<BoutiqueContext>();
        bool Greeting() =>
            Context()?.CurrentState is NewClientState
            && panel.CurrentPanel is VisualFtuxAnimatedPanel { CurrentState: ShowHideBase.eState.SHOWN } shown
            && shown.m_TextBubble!.IsInteractable;
        // The tutorial's own pages come first; the welcome is the brand character's, as the client arrives.
        for (var pages = 0; pages < 4 && !Greeting(); pages++)
        {
            Assert.True(
                game.Host.RunFramesUntil(() => Greeting() || BoutiqueIdle.IsPanelWaiting(), 900),
                "neither the welcome nor a tutorial page waiting for a tap came up"
            );
            if (!Greeting())
                BoutiqueIdle.ReadPanel(game.Host);
        }
        Assert.True(game.Host.RunFramesUntil(Greeting, 900), "the welcome never came up");
        var context = Context()!;
        Assert.True(
            game.Host.RunFramesUntil(() => !context.CameraController!.IsAutoScrolling, 600),
            "The camera never came to rest for the welcome."
        );
        var at = ((NewClientState)context.CurrentState!).ClientAnchor!.Owner.Position.X;
        var rest = Camera.Main!.Owner.Position.X;
        var shift = 0.2f * HalfView();
        Assert.True(
            rest <= at + 0.5f && rest >= at - shift - 0.5f,
            $"At {width}x{height} the welcome's view at {rest:0} stands far from, or right of, the client at {at:0}."
        );
        Assert.Null(FewerKeptThanAtBest(context, rest, at - shift, at));
        game.AssertNoErrors();
    }

    /// <summary>
    /// The payoff of each display that opens a hole in the veil shows it whole, with as many of the pieces whole or
    /// out of the view as any view that holds it could keep, at every shape the game lays out for.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_display_s_payoff_view_shows_it_whole_with_as_many_of_the_shop_s_pieces_whole_as_any_view_could(
        bool finished
    )
    {
        if (finished)
            prepared.CopyTo(m_Folder, nameof(PayEveryRank), PaidEveryRank);
        FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(PayoffViews), m_Folder);
    }

    static void PayoffViews(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = game.ToIdleBoutique();
        var camera = context.CameraController!;
        var displays = context.UpgradeController!.Upgrades.Where(upgrade => upgrade.UseOverlay).ToList();
        Assert.NotEmpty(displays);
        var failures = new List<string>();
        foreach (var (width, height) in SIZES)
        {
            Screen.SetSize(width, height);
            game.Host.RunFrames(3);
            var half = HalfView();
            foreach (var display in displays)
            {
                var (at, halfWidth) = (display.PayoffTarget.X, display.PayoffSize.X / 2f);
                var view = camera.PayoffViewOf(display.PayoffTarget, halfWidth).X;
                var where = $"{width}x{height}, the payoff of {display.Owner.Name} viewed at {view:0}";
                if (at - halfWidth < view - half - 0.5f || at + halfWidth > view + half + 0.5f)
                    failures.Add($"{where} cuts it");
                else if (FewerKeptThanAtBest(context, view, at + halfWidth - half, at - halfWidth + half) is { } fewer)
                    failures.Add($"{where}: {fewer}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        game.AssertNoErrors();
    }

    /// <summary>
    /// The views that open on the first client or on clients already waiting: cases of their own, so that they run
    /// beside the rest of the class rather than after it.
    /// </summary>
    public sealed class Reopened(PreparedFolders prepared) : IClassFixture<PreparedFolders>, IDisposable
    {
        readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-layout-").FullName;

        public void Dispose() => Directory.Delete(m_Folder, recursive: true);

        /// <summary>
        /// The client always stands clear of the hub button's corner, and the first view shows whole, or leaves out,
        /// every piece a child looks for first: at 16:9 the showpiece and the door whole with the cabinet out of the
        /// view, and at the widest shape the game lays out for, 13:6 (a 2560 by 1080 display draws it 2340 wide), the
        /// cabinet whole beside them, as the shop's picture leads with it: from its left edge to the door's right edge
        /// and the phone's corner is 1,659 units of the view's 1,664. Only at 4:3 is the room too narrow: beside her the
        /// showpiece's podium reaches under the phone's corner, and the door and the cabinet, 1,510 apart, cannot both
        /// be whole or out. The 2560 by 1080 case lays the view out at the screen's own shape, wider than the game
        /// draws, and shows the cabinet whole.
        /// </summary>
        [Theory]
        [InlineData(1024, 768, "CHANDELIER", "PODIUM ClothesDisplay")]
        [InlineData(1366, 768, "CHANDELIER PODIUM ENTRANCE", "")]
        [InlineData(1920, 1080, "CHANDELIER PODIUM ENTRANCE", "")]
        [InlineData(2340, 1080, "CHANDELIER PODIUM ENTRANCE ClothesDisplay", "")]
        [InlineData(2560, 1080, "CHANDELIER PODIUM ENTRANCE", "")]
        public void The_first_view_shows_the_client_her_bubble_and_the_shop_s_pieces_whole(
            int width,
            int height,
            string pieces,
            string cut
        ) => FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(FirstView), m_Folder, width, height, pieces, cut);

        /// <summary>
        /// However many clients wait, up to the most the shop holds, and at whichever anchors the shop can give them, the
        /// framing of each shows every other client and her request card whole or leaves them out of the view, at every
        /// shape the game lays out for; and so does a view the shop opens on again, remembered anywhere. At 4:3 a client
        /// at Anchor_01, framed with the view held at the shop's left end, left the card of one at the tutorial's anchor
        /// cut at the right edge, and three clients on one side can never all be whole or out.
        /// </summary>
        [Fact]
        public void Every_framing_keeps_every_waiting_client_and_her_card_whole_or_out_of_the_view() =>
            FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(FramingWithEveryWaitingSet), m_Folder);

        /// <summary>
        /// A shop opened again with clients already waiting opens on the first of them framed as she was when she came
        /// in, not on her alone: whole and clear of both corners, with as many of the pieces, and then of the other
        /// clients, whole or out of the view as any view that holds her could keep.
        /// </summary>
        [Theory]
        [InlineData(1024, 768)]
        [InlineData(1366, 768)]
        [InlineData(2340, 1080)]
        [InlineData(2560, 1080)]
        public void A_shop_opened_again_frames_its_waiting_client_with_as_many_pieces_whole_as_any_view_could(
            int width,
            int height
        )
        {
            prepared.CopyTo(
                m_Folder,
                nameof(MeetTheClients),
                folder =>
                {
                    FreshRun.Invoke(typeof(BoutiqueFlowTests), nameof(BoutiqueFlowTests.ServeSixClients), folder);
                    FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(MeetTheClients), folder);
                }
            );
            FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(OpenedAgain), m_Folder, width, height);
        }
    }
}
