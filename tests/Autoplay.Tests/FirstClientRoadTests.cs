using System.Security.Cryptography;
using Autoplay.Driving;
using Autoplay.Play;
using Desktop.Window;
using Engine.Rendering.Textures;
using Pommeline.Boutique.Progression;
using Pommeline.Core.Events;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Payoff;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Scoring;
using Pommeline.Dressup.Wardrobe;
using Pommeline.FameSystem;
using Pommeline.Scenes.Dressup;
using Tolva.Flow;
using static Tolva.Flow.FlowManager;

namespace Autoplay.Tests;

/// <summary>
/// The first two clients on the real game drawn with OpenGL, played by taps alone: the first one's arrival and the
/// boutique's tutorial, the dress-up's intro and its tutorials, ready, the photo and a chosen picture. The likes are
/// worked out here from the outfit and the request, the pictures are read back from disk, and a second start of
/// the game on the same folder must find everything that was saved.
/// </summary>
public sealed class FirstClientRoadTests(ITestOutputHelper output) : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-road-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_first_clients_are_dressed_through_the_tutorials_paid_as_the_formula_says_and_kept_after_a_restart()
    {
        var played =
            (Dictionary<string, string>)
                FreshRun.Invoke(typeof(FirstClientRoad), nameof(FirstClientRoad.Play), m_Folder)!;
        if (played.TryGetValue("skip", out var reason))
            Assert.Skip(reason);
        var facts = string.Join('\n', played.Select(fact => $"{fact.Key}: {fact.Value}"));
        output.WriteLine(facts);
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } kept)
            FixtureFiles.Write(Path.Combine(kept, "first-clients.txt"), facts);

        var restarted =
            (Dictionary<string, string>)
                FreshRun.Invoke(typeof(FirstClientRoad), nameof(FirstClientRoad.Restart), m_Folder)!;
        foreach (var name in FirstClientRoad.KEPT)
            Assert.True(played[name] == restarted[name], $"{name}: {played[name]} before, {restarted[name]} after");
    }
}

/// <summary>The two starts of the game, each run in a fresh copy of the game's assemblies.</summary>
static class FirstClientRoad
{
    /// <summary>What the saved record must give back after a restart.</summary>
    public static readonly string[] KEPT =
    [
        "served",
        "client",
        "likes",
        "photo key",
        "fame",
        "rank",
        "first client done",
        "first client tutorial seen",
        "chosen picture",
    ];

    /// <summary>
    /// The roads of the first two clients, in order: the first arrives with the boutique's tutorial, then the popup,
    /// the dress-up's intro and the basics tutorial, dressing, the photo, the choice and the post; the second has
    /// the hashtags tutorial.
    /// </summary>
    static readonly string[][] ROADS =
    [
        [
            "BoutiqueContext.FTUX_CLIENT_STATE",
            "BoutiqueContext.NEW_CLIENT_STATE",
            "CLIENT_POPUP",
            "DressupContext.INTRO_STATE",
            "DressupContext.FTUX_STATE",
            "DressupFtuxContext.REQUEST_MENU_1",
            "DressupContext.IDLE_STATE",
            "DressupContext.PAYOFF_STATE",
            "PAYOFF",
            "CLIENT_SOCIAL_POST_PAYOFF",
        ],
        [
            "CLIENT_POPUP",
            "DressupContext.INTRO_STATE",
            "DressupContext.FTUX_STATE",
            "DressupFtuxContext.HASHTAG_INFO_1",
            "DressupContext.IDLE_STATE",
            "DressupContext.PAYOFF_STATE",
            "PAYOFF",
            "CLIENT_SOCIAL_POST_PAYOFF",
        ],
    ];

    const int SEED = 7;
    static readonly (int Width, int Height) SIZE = (1366, 768);

    public static Dictionary<string, string> Play(string folder)
    {
        GameRun run;
        try
        {
            run = GameRun.Start(folder, SEED, SIZE, "en", drawn: true);
        }
        catch (DisplayUnavailableException error)
        {
            return new() { ["skip"] = $"No OpenGL context on the offscreen driver: {error.Detail}" };
        }
        // What is read of the drawing are the pictures the game takes for itself, each drawn on the device as the
        // game asks for it: the frames on the way to them are not looked at.
        run.Host.DrawsOnlyReadFrames = true;
        // The run's whole log, workers' lines included; an error fails the run on its own.
        var log = new LogGuard();
        using (run)
        {
            var facts = new Dictionary<string, string>();
            for (var client = 0; client < ROADS.Length; client++)
            {
                var road = new Road(run);
                GameEvents.Register(DressupEvent.OnCompleted, road);
                try
                {
                    Serve(run, new Stylist(run));
                }
                catch (RunFailure failure)
                {
                    Assert.Fail($"client {client + 1}: {failure.Message}\n{run.Describe()}");
                }
                finally
                {
                    GameEvents.Unregister(DressupEvent.OnCompleted, road);
                }
                foreach (var (name, value) in road.Check(ROADS[client]))
                    facts[KEPT.Contains(name) ? name : $"client {client + 1} {name}"] = value;
            }
            log.Dispose();
            facts["warnings"] = string.Join("\n  ", log.Warnings.Distinct());
            // The stylist's garments make the hashtag part of the likes count at least once.
            Assert.True(
                Enumerable.Range(1, ROADS.Length).Any(client => int.Parse(facts[$"client {client} bonus"]) > 0),
                "no client earned a hashtag bonus"
            );
            return facts;
        }
    }

    /// <summary>
    /// Serves one client as the scripted player does, except that once her request is met and before ready, the
    /// stylist adds a garment of the shelves that carries one of her hashtags, so the likes earn a bonus.
    /// </summary>
    static void Serve(GameRun run, Stylist stylist)
    {
        var player = new ScriptedPlayer(run);
        var served = RequestManager.IsInstanceNull ? -1 : RequestManager.Instance.TotalCompleted;
        var end = run.Seconds + PlayCommand.CLIENT_SECONDS;
        while (run.Seconds < end)
        {
            if (served < 0 && !RequestManager.IsInstanceNull)
                served = RequestManager.Instance.TotalCompleted;
            if (served >= 0 && RequestManager.Instance.TotalCompleted > served && player.IsBoutiqueWaiting())
                return;
            if (!stylist.Act())
                player.Turn();
        }
        throw new RunFailure($"No client was served in {PlayCommand.CLIENT_SECONDS} game seconds.");
    }

    public static Dictionary<string, string> Restart(string folder)
    {
        using var run = GameRun.Start(folder, SEED, SIZE, "en");
        var player = new ScriptedPlayer(run);
        var taught = false;
        // A tutorial shows as Pommeline's panel with its next or close button.
        void OnStepped() =>
            taught |=
                run.Frame % 10 == 0
                && run.Targets.Find()
                    .Any(target =>
                        target.Object.Parent?.Name == "Body" && target.Name is "NextButton" or "CloseButton"
                    );
        run.Stepped += OnStepped;
        try
        {
            // The studio splash and the intro play again, and the player skips them as on the first start; then
            // the boutique opens on a waiting client, and no tutorial is given again.
            var end = run.Seconds + 120f;
            while (GameRun.ViewKey is "" or "SPLASH" or "NATIVE_MOVIE_PLAYER" or "INTRO" or "VIDEO_PLAYER")
            {
                Assert.True(run.Seconds < end, $"the start road never ended on \"{GameRun.ViewStack}\"");
                player.Turn();
            }
            Assert.True(run.StepUntil(player.IsBoutiqueWaiting, 120f), "no client waits in the boutique");
        }
        catch (RunFailure failure)
        {
            Assert.Fail($"{failure.Message}\n{run.Describe()}");
        }
        run.Stepped -= OnStepped;
        Assert.False(taught, "a tutorial came again after the restart");
        return Saved(RequestManager.Instance.CompletedRequests[^1]);
    }

    /// <summary>The saved facts as the running game holds them; the chosen picture by its file's digest.</summary>
    static Dictionary<string, string> Saved(CompletedRequest served)
    {
        var progress = ProgressManager.Instance;
        var fame = FameManager.Instance;
        var picture = PictureSavingController.PicturePath("", served);
        return new()
        {
            ["served"] = RequestManager.Instance.TotalCompleted.ToString(),
            ["client"] = $"{served.ClientId}/{served.NarrativeId}",
            ["likes"] = served.TotalLikes.ToString(),
            ["photo key"] = served.PhotoKey,
            ["fame"] = fame.TotalFame.ToString(),
            ["rank"] = fame.CurrentRank?.RankNumber.ToString() ?? "none",
            ["first client done"] = progress.HasCompletedFirstClient.ToString(),
            ["first client tutorial seen"] = progress.HasSeenFirstClientFtux.ToString(),
            ["chosen picture"] = File.Exists(picture)
                ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(picture)))
                : "missing",
        };
    }

    /// <summary>Watches the run frame by frame: the screens and states met, the outfit at ready and the photos.</summary>
    sealed class Road
    {
        readonly GameRun m_Run;
        readonly List<string> m_Met = [];
        readonly Texture2D?[] m_Poses = new Texture2D?[3];
        int m_Chosen = -1;
        int m_FameBefore = -1;
        int m_CeilingBefore = -1;
        int m_Likes = -1;
        RequestData? m_Request;
        List<ClothingData> m_Worn = [];

        public Road(GameRun run)
        {
            m_Run = run;
            run.Stepped += OnStepped;
        }

        readonly HashSet<string> m_Now = [];
        readonly HashSet<string> m_Before = [];

        /// <summary>Notes a view or state the frame it appears; one that stays on is noted once.</summary>
        void Meet(string what)
        {
            m_Now.Add(what);
            if (!m_Before.Contains(what))
                m_Met.Add(what);
        }

        void OnStepped()
        {
            m_Before.Clear();
            m_Before.UnionWith(m_Now);
            m_Now.Clear();
            var view = GameRun.ViewKey;
            if (view.Length > 0)
                Meet(view);
            foreach (var context in SceneObject.FindComponents<Tolva.Foundation.States.Context>())
            {
                if (context.CurrentState?.StateId is { Length: > 0 } state)
                    Meet($"{context.GetType().Name}.{state}");
            }
            if (view == "DRESS_UP" && m_Likes < 0 && !FameManager.IsInstanceNull)
            {
                m_FameBefore = FameManager.Instance.TotalFame;
                m_CeilingBefore = FameManager.Instance.NextRank?.RequiredFame ?? int.MaxValue;
            }
            if (view != "PAYOFF" || SceneObject.FindComponent<DressUpPayoffView>() is not { } payoff)
                return;
            var shots = FlowManager.Instance.SavedScreenshots;
            for (var i = 0; i < m_Poses.Length; i++)
            {
                if (m_Poses[i] is not null || !shots.TryGetValue(SCREENSHOT_KEYS[i], out var pose))
                    continue;
                // A copy: the flow lets its pictures go once the choice is made.
                m_Poses[i] = new Texture2D(pose.Width, pose.Height);
                m_Poses[i]!.SetPixels(pose.GetPixels());
            }
            m_Chosen = payoff.PictureChosenIndex;
        }

        /// <summary>The dress-up's completion: the likes it awards and what the client wears at that moment.</summary>
        void OnCompleted(object? sender, object?[] args)
        {
            m_Request = sender as RequestData;
            m_Likes = (int)args[0]!;
            var client = SceneObject.FindComponent<DressupContext>()?.Character?.PartCache;
            m_Worn = client is null ? [] : [.. client.CharacterClothing.Values];
        }

        public Dictionary<string, string> Check(string[] stages)
        {
            m_Run.Stepped -= OnStepped;
            var road = string.Join(" > ", m_Met);
            var at = -1;
            foreach (var stage in stages)
            {
                var next = m_Met.IndexOf(stage, at + 1);
                Assert.True(next > at, $"{stage} was not met after {(at < 0 ? "the start" : m_Met[at])}: {road}");
                at = next;
            }

            Assert.NotNull(m_Request);
            var served = RequestManager.Instance.CompletedRequests[^1];
            Assert.Equal($"{m_Request.ClientId}/{m_Request.NarrativeId}", $"{served.ClientId}/{served.NarrativeId}");
            var expected = FormulaLikes(m_Request, m_Worn);
            Assert.Equal(expected, m_Likes);
            Assert.Equal(expected, served.TotalLikes);
            // Fame grows by the likes, up to the next rank's requirement.
            Assert.Equal(Math.Min(m_FameBefore + expected, m_CeilingBefore), FameManager.Instance.TotalFame);
            Assert.True(ProgressManager.Instance.HasCompletedFirstClient);

            CheckPictures(served);
            var saved = Saved(served);
            saved["road"] = road;
            saved["outfit"] = string.Join(", ", m_Worn.Select(g => $"{g.ID} [{string.Join(' ', g.Hashtags)}]"));
            saved["hashtags"] = string.Join(", ", m_Request.Hashtags);
            saved["likes"] = served.TotalLikes.ToString();
            saved["bonus"] = (served.TotalLikes - m_Request.RewardedLikes).ToString();
            return saved;
        }

        void CheckPictures(CompletedRequest served)
        {
            Assert.InRange(m_Chosen, 0, 2);
            Assert.All(m_Poses, pose => Assert.NotNull(pose));
            var poses = m_Poses.Select(pose => pose!).ToArray();
            if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } kept)
            {
                for (var i = 0; i < 3; i++)
                    FixtureFiles.Write(
                        Path.Combine(kept, $"{served.ClientId}-pose-{i + 1}.png"),
                        poses[i].EncodeToPng()
                    );
            }
            // Three different poses: each pair of photos differs in a good share of the client's pixels.
            for (var a = 0; a < 3; a++)
            {
                for (var b = a + 1; b < 3; b++)
                    Assert.True(
                        Differing(poses[a], poses[b]) > 0.002f,
                        $"poses {a + 1} and {b + 1} are the same picture"
                    );
            }

            var photo = Read(PictureSavingController.PicturePath("", served));
            Assert.Equal((poses[m_Chosen].Width, poses[m_Chosen].Height), (photo.Width, photo.Height));
            Assert.True(Differing(photo, poses[m_Chosen]) < 0.001f, "the photo on disk is not the chosen pose");
            CheckPhoto(photo);

            var headshot = Read(
                PictureSavingController.PicturePath(PictureSavingController.PROFILE_PICTURE_TAG, served)
            );
            CheckHeadshot(headshot);

            var framed = Read(PictureSavingController.PicturePath(PictureSavingController.WATERMARKED_TAG, served));
            CheckFramed(framed, photo);
        }

        /// <summary>
        /// The photo is landscape with the city's sky along its top and ground along its bottom; the client stands
        /// in the middle, her head in the upper half: rows where the three poses differ reach above the middle.
        /// </summary>
        void CheckPhoto(Texture2D photo)
        {
            var (w, h) = (photo.Width, photo.Height);
            Assert.True(w > h, $"the photo is {w} x {h}");
            Assert.True(Share(photo, 0.9f, 1f, IsSky) > 0.6f, "no sky along the top of the photo");
            Assert.True(Share(photo, 0f, 0.1f, IsSky) < 0.1f, "sky along the bottom of the photo");
            var rows = Enumerable
                .Range(0, h)
                .Where(y => RowDiffers(m_Poses[0]!, m_Poses[1]!, y) || RowDiffers(m_Poses[1]!, m_Poses[2]!, y))
                .ToList();
            Assert.NotEmpty(rows);
            // Rows count from the bottom: the moving client spans the middle and reaches into the upper half.
            Assert.True(rows.Max() > h / 2, $"the client moves only below row {rows.Max()} of {h}");
        }

        /// <summary>The headshot is square: hair across the top, a face of skin below, not the other way round.</summary>
        static void CheckHeadshot(Texture2D headshot)
        {
            Assert.Equal(headshot.Width, headshot.Height);
            var top = Average(headshot, 0.85f, 1f);
            var middle = Average(headshot, 0.35f, 0.55f);
            // Skin is lighter than hair.
            Assert.True(Lightness(middle) > Lightness(top), $"the face {middle} is darker than the top {top}");
        }

        /// <summary>
        /// The framed copy is portrait, its window in the middle of the frame, 732 x 770 and 41 above the middle in
        /// the frame's own units, the frame drawn at <see cref="PhotoSetScene.WATERMARK_SCALE"/>: the window shows the
        /// photo, scaled to the window's height and centred, the right way up, and the frame's white card shows below
        /// the window and beside it.
        /// </summary>
        static void CheckFramed(Texture2D framed, Texture2D photo)
        {
            var (w, h) = (framed.Width, framed.Height);
            Assert.True(h > w, $"the framed copy is {w} x {h}");
            var frame = PhotoSetScene.WATERMARK_SCALE;
            var (windowWidth, windowHeight) = ((int)(732 * frame), (int)(770 * frame));
            var (left, bottom) = (w / 2 - windowWidth / 2, h / 2 + (int)((41 - 385) * frame));
            var scale = windowHeight / (float)photo.Height;
            var (alike, probes) = (0, 0);
            for (var v = 0.05f; v < 1f; v += 0.05f)
            {
                for (var u = 0.1f; u < 1f; u += 0.1f)
                {
                    var (x, y) = (left + (int)(u * windowWidth), bottom + (int)(v * windowHeight));
                    var from = (X: photo.Width / 2 + (int)((x - w / 2) / scale), Y: (int)((y - bottom) / scale));
                    probes++;
                    if (Near(framed.GetPixel(x, y), photo.GetPixel(from.X, from.Y)))
                        alike++;
                }
            }
            Assert.True(alike > probes * 0.8f, $"the window shows the photo at {alike} of {probes} points");
            static bool White(Color c) => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f;
            Assert.True(White(framed.GetPixel(w / 2, bottom - 30)), "no white card below the window");
            Assert.True(White(framed.GetPixel(left - 6, h / 2)), "no white card beside the window");
        }

        static bool Near(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 0.12f && MathF.Abs(a.G - b.G) < 0.12f && MathF.Abs(a.B - b.B) < 0.12f;

        static Texture2D Read(string path)
        {
            Assert.True(File.Exists(path), $"{Path.GetFileName(path)} was not written");
            return Texture2D.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException(path);
        }
    }

    /// <summary>
    /// A second pair of eyes in the dress-up: when the request is met and nothing worn carries one of its hashtags,
    /// it looks through the shelves of the categories that can be added without taking off a requested garment,
    /// and taps an open garment that carries one. It gives up after a number of taps and drags.
    /// </summary>
    sealed class Stylist(GameRun run)
    {
        const int MAX_ACTIONS = 80;
        const int MAX_SCROLLS = 6;

        readonly HashSet<string> m_Tried = [];
        int m_Actions;
        int m_Scrolls;
        bool m_Done;

        public bool Act()
        {
            if (m_Done || m_Actions >= MAX_ACTIONS || GameRun.ViewKey != "DRESS_UP")
                return false;
            if (
                SceneObject.FindComponent<DressupContext>() is not { } context
                || context.CurrentState?.StateId != eDressupStateId.IDLE_STATE.Value
                || context.Progression is not { IsComplete: true } progression
                || context.Character?.PartCache?.CharacterClothing is not { } worn
            )
                return false;
            var hashtags = progression.Request.RequestData.Hashtags;
            if (hashtags.Count == 0 || worn.Values.Any(garment => hashtags.Any(garment.HasHashtag)))
            {
                m_Done = true;
                return false;
            }
            bool Fits(eClothingCategory category) =>
                !worn.ContainsKey(category)
                && DressUpProgression.GetBlockedCategory(category.Value, progression.HardRequirements).Length == 0
                && CatalogueManager
                    .Instance.GetClothing(category, filter: true)
                    .Any(garment => hashtags.Any(garment.HasHashtag));

            var targets = run.Targets.Find();
            foreach (var target in targets)
            {
                if (
                    target.Object.GetInParent<InventoryContainer>() is { ClothingItem: { } garment } tile
                    && !tile.IsLocked
                    && !tile.IsClothingItemEquipped
                    && hashtags.Any(garment.HasHashtag)
                    && Fits(garment.ClothingType)
                )
                    return Tap(target);
            }
            var selector = SceneObject.FindComponent<CategorySelector>();
            var open = selector?.CurrentCategory;
            var tiles = targets.Where(target => target.Object.GetInParent<InventoryContainer>() is not null).ToList();
            if (open is not null && tiles.Count > 0 && !m_Tried.Contains(open.Value) && Fits(open))
            {
                if (m_Scrolls++ < MAX_SCROLLS)
                {
                    var from = tiles[tiles.Count / 2].Point;
                    m_Actions++;
                    run.Finger.Drag(from, from + new Vector2(0f, 260f), 8, "the shelves");
                    run.Steps(30);
                    return true;
                }
                m_Tried.Add(open.Value);
            }
            foreach (var target in targets)
            {
                if (
                    target.Source is CategoryButton button
                    && !m_Tried.Contains(button.ClothingCategory.Value)
                    && Fits(button.ClothingCategory)
                )
                {
                    m_Scrolls = 0;
                    return Tap(target);
                }
            }
            if (targets.FirstOrDefault(target => target.Source is InventoryBackButton) is { Object: not null } back)
                return Tap(back);
            m_Done = true;
            return false;
        }

        bool Tap(sTarget target)
        {
            m_Actions++;
            run.Finger.Tap(target.Point, target.Label);
            run.Steps(20);
            return true;
        }
    }

    /// <summary>
    /// The likes of the outfit as the rules give them, in 32-bit floats: the request's likes, plus for each of its
    /// hashtags and each worn garment that carries it under any hashtag tag, the bonus percentage of the likes;
    /// rounded half to even.
    /// </summary>
    static int FormulaLikes(RequestData request, IReadOnlyList<ClothingData> worn)
    {
        float rewarded = request.RewardedLikes;
        var total = rewarded;
        foreach (var hashtag in request.Hashtags.Distinct())
        {
            foreach (var garment in worn)
            {
                var carries = eTagCategory.ALL_HASHTAGS.Any(category =>
                    garment.Tags.GetValueOrDefault(category.Value)?.Contains(hashtag) == true
                );
                if (carries)
                    total += request.HashtagBonus / 100f * rewarded;
            }
        }
        return (int)MathF.Round(total, MidpointRounding.ToEven);
    }

    static bool IsSky(Color c) => c.B > c.R + 0.1f && c.B > 0.6f && c.A > 0.99f;

    static float Lightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>The share of pixels on a grid in the band of rows (fractions of the height from the bottom).</summary>
    static float Share(Texture2D picture, float from, float to, Func<Color, bool> test)
    {
        var (hits, all) = (0, 0);
        for (var y = (int)(from * (picture.Height - 1)); y <= (int)(to * (picture.Height - 1)); y += 4)
        {
            for (var x = 0; x < picture.Width; x += 8)
            {
                all++;
                if (test(picture.GetPixel(x, y)))
                    hits++;
            }
        }
        return all == 0 ? 0 : hits / (float)all;
    }

    static Color Average(Texture2D picture, float from, float to)
    {
        var (r, g, b, n) = (0f, 0f, 0f, 0);
        for (var y = (int)(from * (picture.Height - 1)); y <= (int)(to * (picture.Height - 1)); y++)
        {
            for (var x = picture.Width / 4; x < picture.Width * 3 / 4; x++)
            {
                var c = picture.GetPixel(x, y);
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        }
        return new Color(r / n, g / n, b / n, 1f);
    }

    static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;

    static bool RowDiffers(Texture2D a, Texture2D b, int y)
    {
        var differing = 0;
        for (var x = 0; x < a.Width; x += 2)
        {
            if (!Close(a.GetPixel(x, y), b.GetPixel(x, y)))
                differing++;
        }
        return differing > 4;
    }

    /// <summary>The share of pixels on a grid that differ between two pictures of one size.</summary>
    static float Differing(Texture2D a, Texture2D b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var (differing, all) = (0, 0);
        for (var y = 0; y < a.Height; y += 3)
        {
            for (var x = 0; x < a.Width; x += 3)
            {
                all++;
                if (!Close(a.GetPixel(x, y), b.GetPixel(x, y)))
                    differing++;
            }
        }
        return differing / (float)all;
    }
}
