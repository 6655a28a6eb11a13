using System.Diagnostics;
using System.Globalization;
using Autoplay.Driving;
using Engine.Storage;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.SocialFeed;

namespace Autoplay.Play;

/// <summary>
/// "play --to-last-rank": serves clients until the last fame rank is paid, and after every client checks the
/// game's own records: each rank reached is paid, each paid rank's payoff popup was shown, each paid boutique
/// reward's display shows its new look, each garment of a paid clothing reward is in the catalogue and unlocked
/// in the wardrobe, and each served client has her post with its picture in the feed. With "--restart-at N" the
/// game is closed after the Nth client and the road goes on in a new start on the same folder.
/// </summary>
static class LastRankRoad
{
    /// <summary>The road is far shorter; past this many clients the ranks are not rising as they should.</summary>
    public const int MAX_CLIENTS = 500;

    const string LEG_PREFIX = "Road leg:";

    public static int Run(AutoplayOptions options)
    {
        var folder = options.DataFolder ?? Directory.CreateTempSubdirectory("autoplay-road-").FullName;
        var restartAt = options.Int("restart-at", 0);
        var clock = Stopwatch.StartNew();
        if (restartAt <= 0)
        {
            if (PlayLeg(options, folder) is not { } leg)
                return 1;
            // A leg asked to stop early is half of a road; the parent reports the whole of it.
            if (!options.Has("stop-after"))
                Report(leg, clock.Elapsed, restartedAfter: 0);
            return 0;
        }

        // Each start of the game needs a process of its own: the first leg stops after the asked clients, the
        // second goes on from what the first one saved.
        var legs = new List<sLeg>();
        foreach (var stop in new[] { restartAt, 0 })
        {
            string[] arguments =
            [
                "play",
                "--to-last-rank",
                "--data",
                folder,
                "--seed",
                $"{options.Seed}",
                "--stop-after",
                $"{stop}",
            ];
            var (code, output) = ChildProcess.Run(arguments);
            Console.Write(output);
            if (code != 0 || ReadLeg(output) is not { } leg)
                return 1;
            legs.Add(leg);
        }
        var whole = new sLeg(
            legs.Sum(leg => leg.Clients),
            legs.Sum(leg => leg.GameSeconds),
            legs[^1].Rank,
            legs[^1].LastRank,
            legs.Sum(leg => leg.Popups),
            legs[^1].Upgrades,
            legs[^1].Garments,
            legs[^1].Posts
        );
        Report(whole, clock.Elapsed, restartedAfter: legs[0].Clients);
        return whole.Rank == whole.LastRank ? 0 : 1;
    }

    static void Report(sLeg road, TimeSpan wall, int restartedAfter)
    {
        var restart = restartedAfter > 0 ? $", restarted after client {restartedAfter}" : "";
        Console.WriteLine(
            $"Last rank {road.LastRank} paid after {road.Clients} clients in {road.GameSeconds:0} game seconds "
                + $"and {wall.TotalSeconds:0} s of wall time{restart}: {road.Popups} payoff popups, "
                + $"{road.Upgrades} upgrades shown, {road.Garments} reward garments in the wardrobe, "
                + $"{road.Posts} posts in the feed, no error."
        );
    }

    /// <summary>One start of the game: serves until the last rank is paid or the given clients are served.</summary>
    static sLeg? PlayLeg(AutoplayOptions options, string folder)
    {
        var stopAfter = options.Int("stop-after", 0) is > 0 and var stop ? stop : int.MaxValue;
        using var run = GameRun.Start(folder, options.Seed, options.Size, options.Locale);
        var watch = new PopupWatch();
        run.Stepped += watch.OnStepped;
        try
        {
            var verbose = options.Text("verbose") == "1";
            PlayCommand.Serve(run, 0, verbose);
            var checker = new RoadChecks();
            WaitForPictures(run);
            checker.Check(watch);
            var served = 0;
            while (!RoadChecks.IsLastRankPaid() && served < stopAfter)
            {
                served += PlayCommand.Serve(run, 1, verbose);
                WaitForPictures(run);
                checker.Check(watch);
                if (RequestManager.Instance.TotalCompleted > MAX_CLIENTS)
                    throw new RunFailure($"The last rank is still not paid after {MAX_CLIENTS} clients.");
            }
            var fame = FameManager.Instance;
            var leg = new sLeg(
                served,
                run.Seconds,
                fame.LastPayoffRank,
                RoadChecks.LastRankNumber,
                watch.Popups,
                checker.Upgrades,
                checker.Garments,
                checker.Posts
            );
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{LEG_PREFIX} {leg.Clients} {leg.GameSeconds:0.0} {leg.Rank} {leg.LastRank} {leg.Popups} "
                        + $"{leg.Upgrades} {leg.Garments} {leg.Posts}"
                )
            );
            return leg;
        }
        catch (RunFailure failure)
        {
            Console.Error.WriteLine(failure.Message);
            Console.Error.WriteLine(run.Describe());
            return null;
        }
    }

    /// <summary>
    /// Lets the served client's pictures, written on workers, reach their files: frames here take microseconds, so
    /// this waits in the wall clock's time, as a device would, for the writes themselves.
    /// </summary>
    static void WaitForPictures(GameRun run) =>
        run.StepUntil(() => !BackgroundWrites.IsWriting, PICTURE_WRITE_SECONDS, inRealTime: true);

    /// <summary>Far more than a picture's write takes on a busy machine; past it the check reports the missing file.</summary>
    const float PICTURE_WRITE_SECONDS = 60f;

    static sLeg? ReadLeg(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(LEG_PREFIX, StringComparison.Ordinal))
                continue;
            var parts = line[LEG_PREFIX.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var numbers = parts.Select(part => double.Parse(part, CultureInfo.InvariantCulture)).ToArray();
            return new sLeg(
                (int)numbers[0],
                numbers[1],
                (int)numbers[2],
                (int)numbers[3],
                (int)numbers[4],
                (int)numbers[5],
                (int)numbers[6],
                (int)numbers[7]
            );
        }
        return null;
    }

    readonly record struct sLeg(
        int Clients,
        double GameSeconds,
        int Rank,
        int LastRank,
        int Popups,
        int Upgrades,
        int Garments,
        int Posts
    );

    /// <summary>Counts each opening of the payoff popup, the screen on which a paid rank's reward is shown.</summary>
    sealed class PopupWatch
    {
        string m_LastView = "";

        public int Popups { get; private set; }

        public void OnStepped()
        {
            var view = GameRun.ViewKey;
            if (view == "PAYOFF_POPUP" && m_LastView != view)
                Popups++;
            m_LastView = view;
        }
    }

    /// <summary>The checks made each time the boutique waits for the next client.</summary>
    sealed class RoadChecks
    {
        int m_PaidAtStart = -1;

        public int Upgrades { get; private set; }

        public int Garments { get; private set; }

        public int Posts { get; private set; }

        public static int LastRankNumber => FameManager.Instance.GetRankData(int.MaxValue)?.RankNumber ?? 0;

        public static bool IsLastRankPaid()
        {
            var fame = FameManager.Instance;
            return fame.CurrentRank?.RankNumber == LastRankNumber && !fame.HasPayoff;
        }

        public void Check(PopupWatch watch)
        {
            var fame = FameManager.Instance;
            if (fame.HasPayoff)
                throw new RunFailure(
                    $"Rank {fame.CurrentRank?.RankNumber} is reached, but only rank {fame.LastPayoffRank} is paid."
                );
            if (m_PaidAtStart < 0)
                m_PaidAtStart = fame.LastPayoffRank;
            var paidHere = fame.LastPayoffRank - m_PaidAtStart;
            if (watch.Popups != paidHere)
                throw new RunFailure(
                    $"{paidHere} ranks were paid in this start, but {watch.Popups} payoff popups showed."
                );
            CheckRewards(fame);
            CheckPosts();
        }

        void CheckRewards(FameManager fame)
        {
            var upgrades = SceneObject.FindComponent<UpgradeController>();
            if (upgrades is null)
                throw new RunFailure("The boutique waits without its upgrade displays.");
            var catalogue = CatalogueManager.Instance;
            Upgrades = 0;
            Garments = 0;
            for (var rank = 2; rank <= fame.LastPayoffRank; rank++)
            {
                switch (fame.GetRankData(rank)?.Reward)
                {
                    case BoutiqueRewardData boutique:
                        if (upgrades.GetUpgrade(boutique) is not { } display || !ShowsUpgradedLook(display))
                            throw new RunFailure(
                                $"Rank {rank} is paid, but the {boutique.ID} display shows its old look."
                            );
                        Upgrades++;
                        break;
                    case ClothingRewardData clothing:
                        foreach (var wrapper in clothing.ClothingWrappers)
                        {
                            if (
                                catalogue.GetClothingData(wrapper.ClothingCategory, wrapper.ClothingId) is null
                                || !fame.IsClothingUnlocked(wrapper.ClothingId, out _)
                            )
                                throw new RunFailure(
                                    $"Rank {rank} is paid, but {wrapper.ClothingId} is not in the wardrobe."
                                );
                            Garments++;
                        }
                        break;
                    case var other:
                        throw new RunFailure($"Rank {rank} pays {other?.ID ?? "nothing"}, which no display shows.");
                }
            }
        }

        void CheckPosts()
        {
            var requests = RequestManager.Instance;
            var posts = requests.CompletedRequests;
            if (posts.Count != requests.TotalCompleted)
                throw new RunFailure(
                    $"{requests.TotalCompleted} clients were served, but the feed has {posts.Count} posts."
                );
            // The feed reads each post's picture from its file; the newest one must be there.
            if (posts.Count > 0)
            {
                var picture = PictureFiles.Url(posts[^1].PhotoKey)["file://".Length..];
                if (!File.Exists(picture))
                    throw new RunFailure($"The newest post has no picture at {picture}.");
            }
            Posts = posts.Count;
        }

        /// <summary>Whether the display's current look is its upgraded one, as its own record says.</summary>
        static bool ShowsUpgradedLook(BaseUpgrade display)
        {
            var type = display.GetType();
            var current = type.GetField("m_CurrentInfo")?.GetValue(display);
            var upgraded = type.GetField("m_UpgradedInfo")?.GetValue(display);
            return current is not null && ReferenceEquals(current, upgraded);
        }
    }
}
