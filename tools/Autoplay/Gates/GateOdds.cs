using Autoplay.Driving;
using Autoplay.Play;
using Engine.Canvas;
using Tolva.AgeGates;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Screen;
using Tolva.UIKit.Buttons;

namespace Autoplay.Gates;

/// <summary>
/// A child who cannot read at the parents' gate, in one of two ways: each tap lands on one of the gate's keys picked
/// at random (never its close or back button), or each tap lands at a random point of the gate's whole panel, where
/// a tap between the keys does what it does in the game (nothing) and one on the panel's back button closes the gate;
/// either until the gate closes with its verdict.
/// </summary>
sealed class GateOdds(GameRun run, int seed)
{
    const float SECONDS = 60f;
    const int MOST_TAPS = 80;

    // Most of a panel is not a key, so a child tapping anywhere on it needs more taps before the gate closes.
    const int MOST_PANEL_TAPS = 800;
    const int FRAMES_BETWEEN_TAPS = 3;

    /// <summary>The gates measured, each opened as its caller opens it.</summary>
    public static readonly (string Name, Func<AgeGateBuilder> Open)[] Gates =
    [
        ("the hub's exit gate", () => Exit(withDelay: false)),
        ("the drawer's exit gate", () => Exit(withDelay: true)),
        ("the settings' number gate", () => new AgeGateBuilder { ShowLeavingAgeGate = true }),
    ];

    readonly Random m_Random = new(seed);
    readonly List<sTarget> m_Keys = [];

    static AgeGateBuilder Exit(bool withDelay)
    {
        var builder = new AgeGateBuilder { ChallengeType = AgeGate.eChallengeType.EXIT_SHAPE_IMAGE };
        builder.ChallengeParameters[ExitGateImageChallenge.APP_NAME_KEY] = "Button Bakery";
        if (withDelay)
            builder.ChallengeParameters[ExitGateImageChallenge.DELAY_KEY] = 0.5f;
        return builder;
    }

    public void ReachBoutique()
    {
        var player = new ScriptedPlayer(run);
        var end = run.Seconds + SECONDS * 3;
        while (GameRun.ViewKey != "BOUTIQUE")
        {
            if (run.Seconds > end)
                throw new RunFailure("The start road never reached the boutique.");
            player.Turn();
        }
        if (!run.StepUntil(() => run.Targets.TakesInput(), SECONDS))
            throw new RunFailure("The boutique never took a tap.");
    }

    /// <summary>The most keys that the last measured gate showed at once.</summary>
    public int KeysShown { get; private set; }

    /// <summary>
    /// What the last measured gate did with the taps: how many runs the gate judged once, twice or more often, how
    /// many judged taps there were and how many of them were on the right picture, and on which key, counted row by
    /// row, the answer stood and the judged taps landed.
    /// </summary>
    public sTally Tally { get; private set; } = new();

    /// <summary>How many of the runs passed the gate, the taps on its keys or, with <paramref name="overPanel"/>, anywhere on its panel.</summary>
    public int Measure(Func<AgeGateBuilder> open, int runs, bool overPanel = false)
    {
        var passed = 0;
        KeysShown = 0;
        Tally = new sTally();
        for (var i = 0; i < runs; i++)
        {
            if (Once(open(), overPanel) == AgeGate.eResult.SUCCESS)
                passed++;
        }
        return passed;
    }

    /// <summary>The counts behind a gate's pass rate; see <see cref="Tally"/>.</summary>
    public sealed class sTally
    {
        public SortedDictionary<int, int> Judged { get; } = [];
        public int JudgedTaps { get; set; }
        public int RightTaps { get; set; }
        public int[] AnswerAt { get; } = new int[16];

        /// <summary>The judged taps and the right ones among them, on the first try and on the second.</summary>
        public int[] JudgedOnTry { get; } = new int[2];
        public int[] RightOnTry { get; } = new int[2];
        public int[] TappedAt { get; } = new int[16];

        /// <summary>Of the taps at random points of the panel: on a key, on a way out, on neither.</summary>
        public int OnKeys { get; set; }
        public int OnWaysOut { get; set; }
        public int OnNothing { get; set; }

        // A gate whose keys enter no picture (the number gate) has no right key to count.
        public string Describe(int keys) =>
            $"judged once, twice, ...: {string.Join(", ", Judged.Select(pair => $"{pair.Key}: {pair.Value}"))};"
            + (
                AnswerAt.Sum() == 0
                    ? ""
                    : $" {RightTaps} of {JudgedTaps} judged taps right ({RightTaps / (double)Math.Max(1, JudgedTaps):0.000});"
                        + $" right on the first try {RightOnTry[0]} of {JudgedOnTry[0]}, on the second"
                        + $" {RightOnTry[1]} of {JudgedOnTry[1]};"
                        + $" answer on key 1..{keys}: {string.Join(" ", AnswerAt.Take(keys))};"
            )
            + $" judging taps on key 1..{keys}: {string.Join(" ", TappedAt.Take(keys))}"
            + (
                OnKeys + OnWaysOut + OnNothing == 0
                    ? ""
                    : $"; panel taps on a key {OnKeys}, on a way out {OnWaysOut}, between them (no effect) {OnNothing}"
            );
    }

    AgeGate.eResult Once(AgeGateBuilder builder, bool overPanel)
    {
        AgeGate.eResult? result = null;
        builder.Closed += closed => result = closed;
        builder.ShowAgeGate();
        if (!run.StepUntil(() => Keys().Count > 0, SECONDS))
            throw new RunFailure("The gate showed no key to tap.");
        var judged = 0;
        var most = overPanel ? MOST_PANEL_TAPS : MOST_TAPS;
        for (var tap = 0; tap < most && result is null; tap++)
        {
            if (!run.StepUntil(() => result is not null || Keys().Count > 0, SECONDS))
                throw new RunFailure("The gate's keys went away and it never closed.");
            if (result is not null)
                break;
            KeysShown = Math.Max(KeysShown, m_Keys.Count);
            var key = overPanel ? OnPanel() : m_Keys[m_Random.Next(m_Keys.Count)];
            var gate = SceneObject.FindComponent<AgeGate>();
            var attempts = gate?.Challenge?.AttemptsCount ?? 0;
            var answer = (gate?.Challenge as ExitGateChallenge)?.Answer;
            var order = InReadingOrder(m_Keys);
            run.Finger.Tap(key.Point, key.Label);
            run.Steps(FRAMES_BETWEEN_TAPS);
            if (gate is null || !gate.IsAlive() || gate.Challenge?.AttemptsCount is not { } now || now == attempts)
                continue;
            judged++;
            Tally.JudgedTaps++;
            var tapped = order.IndexOf(key.Object);
            if (tapped >= 0 && tapped < Tally.TappedAt.Length)
                Tally.TappedAt[tapped]++;
            var right = order.FindIndex(obj => Label(obj) == answer);
            if (right >= 0 && right < Tally.AnswerAt.Length)
                Tally.AnswerAt[right]++;
            var onTry = Math.Min(attempts, Tally.JudgedOnTry.Length - 1);
            Tally.JudgedOnTry[onTry]++;
            if (answer is not null && Label(key.Object) == answer)
            {
                Tally.RightTaps++;
                Tally.RightOnTry[onTry]++;
            }
        }
        if (result is not { } verdict)
            throw new RunFailure($"The gate was still open after {most} random taps.");
        Tally.Judged[judged] = Tally.Judged.GetValueOrDefault(judged) + 1;
        if (!run.StepUntil(() => GameRun.ViewKey == "BOUTIQUE" && run.Targets.TakesInput(), SECONDS))
            throw new RunFailure("The closed gate never gave the boutique back.");
        return verdict;
    }

    /// <summary>The gate's keys that take a tap now: its buttons on the panel, less its ways out.</summary>
    List<sTarget> Keys()
    {
        m_Keys.Clear();
        if (SceneObject.FindComponent<AgeGate>() is not { } gate || !gate.Owner.IsActiveInHierarchy)
            return m_Keys;
        foreach (var target in run.Targets.Find())
        {
            if (target.Source is TUIButton && IsKey(target.Object, gate.Owner.Root))
                m_Keys.Add(target);
        }
        return m_Keys;
    }

    /// <summary>
    /// A random point of the gate's panel, and what the canvas's hit-test finds there: one of the keys, a way out
    /// (the panel's back or close button), or the panel itself, which takes the tap and does nothing with it.
    /// </summary>
    sTarget OnPanel()
    {
        if (SceneObject.FindComponent<AgeGateViewUI>() is not { Background: { } panel } ui)
            throw new RunFailure("The gate showed no panel to tap.");
        if (panel.Owner.GetInParent<Canvas>() is not { } canvas)
            throw new RunFailure("The gate's panel stands on no canvas.");
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        var (low, high) = (ScreenPoint(canvas, corners[0]), ScreenPoint(canvas, corners[2]));
        var point = new Vector2(
            MathF.Round(low.X + (float)m_Random.NextDouble() * (high.X - low.X)),
            MathF.Round(low.Y + (float)m_Random.NextDouble() * (high.Y - low.Y))
        );
        var hit = Canvas.HitTest(point, out var found) ? found.Graphic.Owner : ui.Owner;
        foreach (var key in m_Keys)
        {
            if (IsWithin(hit, key.Object))
            {
                Tally.OnKeys++;
                return key with { Point = point };
            }
        }
        if (IsKey(hit, ui.Owner.Root))
            Tally.OnNothing++;
        else
            Tally.OnWaysOut++;
        return new sTarget(hit, point, null);
    }

    static Vector2 ScreenPoint(Canvas canvas, Vector3 world)
    {
        if (canvas.m_RenderMode == eRenderMode.Overlay || canvas.EventCamera is not { } camera)
            return new Vector2(world.X, world.Y);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    static bool IsWithin(SceneObject? child, SceneObject ancestor)
    {
        for (var at = child; at is not null; at = at.Parent)
        {
            if (at == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>The keys' objects row by row, whatever order the hit-test found them in.</summary>
    static List<SceneObject> InReadingOrder(List<sTarget> keys) =>
        [
            .. keys.OrderBy(target => -MathF.Round(target.Point.Y / 20f))
                .ThenBy(target => target.Point.X)
                .Select(target => target.Object),
        ];

    /// <summary>The picture a key enters: its hidden label's text.</summary>
    static string? Label(SceneObject obj)
    {
        for (var at = obj; at is not null; at = at.Parent)
        {
            if (at.Get<TUIButton>() is { Text: { } text })
                return text.Value;
        }
        return null;
    }

    static bool IsKey(SceneObject obj, SceneObject root)
    {
        for (var at = obj; at is not null; at = at.Parent)
        {
            if (at.Name is "CloseButton" or "BackButton" or "FullScreenCloseButton")
                return false;
            if (at == root)
                return true;
        }
        return false;
    }
}
