using Engine.Storage;
using Pommeline.AdRewards;
using StudioServer;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.Network.Hub.Popup;

namespace Benchmarks;

/// <summary>
/// The studio hub's image popup opened over the boutique by its rewarded-ad button, with the studio's stand-in
/// services on loopback named in the save's settings: the worst frame from the tap that opens the popup until it
/// stands open and takes touches, as the changes of screen are measured.
/// </summary>
static partial class Scenarios
{
    const int MAX_GATE_FRAMES = 600;

    static void Hub(string folder)
    {
        var root = Directory.CreateTempSubdirectory("pommeline-benchmarks-studio-").FullName;
        try
        {
            var services = StudioServices.StartAsync(ServerOptions.Under(root)).GetAwaiter().GetResult();
            try
            {
                Directory.CreateDirectory(Path.Combine(root, "documents"));
                Files.WriteAtomically(
                    Path.Combine(folder, "settings.txt"),
                    string.Concat(services.GameSettings.Select(setting => $"{setting.Key} = {setting.Value}\n"))
                );
                HubOpening(folder);
            }
            finally
            {
                services.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static void HubOpening(string folder)
    {
        // The code the opening compiles on the main thread, which the save's record of code should have spared it;
        // listed from the start, so that the record's playback shows among what other threads compiled before. The
        // compile events are listened to from the start too, so a listing run's popup figures are not a plain run's.
        using var compiled = CompiledMethods.FromEnvironment();
        using var run = new GameRun(folder, drawn: true);
        var floor = ReportFloor(run, "floor");
        Play.ToIdleBoutique(run);
        var idle = sCollections.Now();
        run.Frames(SETTLE_FRAMES);
        run.Until(() => RewardedButton() is not null, "the rewarded-ad button", 3600);
        run.Frames(SETTLE_FRAMES);
        Figures.Note($"hub: the idle shop before the tap: {sCollections.Now().Since(idle)}");
        var button = RewardedButton()!;
        // The opening's long frames, split at their stages, tell the popup's building from its drawing.
        SplitFrames(run, milliseconds => run.Timed is not null && milliseconds > 2 * floor);
        compiled?.Begin();
        // The tap that opens the popup: the button's own, or a grown-up's answer to the shape gate it asks first.
        run.StartTiming(eachFrame: true);
        var opening = sCollections.Now();
        run.Tap(button.Owner);
        for (var frame = 0; frame < MAX_GATE_FRAMES && HubPopup() is null && ShapeAnswer() is null; frame++)
            run.Frame();
        if (HubPopup() is null && ShapeAnswer() is { } answer)
        {
            Figures.Note("hub: the rewarded-ad button asked the shape gate; the popup is timed from its answer");
            run.StartTiming(eachFrame: true);
            opening = sCollections.Now();
            run.Tap(answer.Owner);
        }
        // Open and taking touches, and its display told: what hears of the display runs on the frame after the
        // popup first shows, and belongs to the opening as much as the first drawing does.
        run.Until(
            () =>
                HubPopup() is { m_CanvasGroup: { m_Interactable: true, m_BlocksHits: true }, IsDisplayPending: false },
            "an open hub popup"
        );
        var times = run.StopTiming();
        compiled?.End();
        Figures.Note($"hub: the popup's opening, as timed: {sCollections.Now().Since(opening)}");
        Figures.Report("popup", Figures.Worst(times));
        Figures.Report("popup.cpu", Figures.Worst(run.LastProcessor));
        ReportWait("popup", WorstFrameWait(run, times));
        // Which of the opening's frames are long tells the building of the popup from its first pictures' upload.
        Figures.Note(
            $"hub: the popup's opening took {times.Count} frames: {string.Join(", ", times.Select(ms => ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))} ms"
        );
        FloorAfter(run);
        compiled?.Write();
        Check(run, "the hub's popup");
    }

    static IncentivizedAdButton? RewardedButton()
    {
        foreach (var button in SceneObject.FindComponents<IncentivizedAdButton>())
        {
            if (button.Owner.IsActiveInHierarchy)
                return button;
        }
        return null;
    }

    static TolvaNetworkHubMoreTolva? HubPopup()
    {
        foreach (var popup in SceneObject.FindComponents<TolvaNetworkHubMoreTolva>())
        {
            if (popup.Owner.IsActiveInHierarchy)
                return popup;
        }
        return null;
    }

    static Tolva.UIKit.Buttons.TUIButton? ShapeAnswer()
    {
        if (SceneObject.FindComponent<AgeGate>() is not { Challenge: ShapeChallenge { Answer.Length: > 0 } shapes })
            return null;
        foreach (var button in shapes.ShapeButtons)
        {
            if (button.Text.IsAlive() && button.Text!.Value == shapes.Answer && button.Owner.IsActiveInHierarchy)
                return button;
        }
        return null;
    }

    // The collections so far (GC.CollectionCount(0) counts those of every depth), the full ones among them and the
    // time they paused the game, told for a span as the difference of two.
    readonly record struct sCollections(int All, int Full, TimeSpan Paused)
    {
        public static sCollections Now() =>
            new(GC.CollectionCount(0), GC.CollectionCount(2), GC.GetTotalPauseDuration());

        public string Since(sCollections before) =>
            FormattableString.Invariant(
                $"{All - before.All} collections ({Full - before.Full} full) pausing {(Paused - before.Paused).TotalMilliseconds:0.0} ms"
            );
    }
}
