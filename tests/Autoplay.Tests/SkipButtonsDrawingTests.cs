using Autoplay.Driving;
using Desktop.Plugins.Movies;
using Engine.Canvas.Graphics;
using Engine.Math;
using Engine.Rendering.Components;

namespace Autoplay.Tests;

/// <summary>
/// The two skip buttons of the start, the studio splash's and the intro's: one look, a coral button in the top right
/// corner at the same place, so a child who learnt one knows the other. The splash's, drawn in code, is probed on real
/// OpenGL for the coral of the intro's art.
/// </summary>
public sealed class SkipButtonsDrawingTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-skip-buttons-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_splash_and_the_intro_draw_their_skip_buttons_alike_in_the_same_corner() =>
        DrawnRuns.Check(typeof(SkipButtonsDrawing), nameof(SkipButtonsDrawing.Draw), m_Folder);
}

static class SkipButtonsDrawing
{
    /// <summary>The kit's coral, the face of both buttons.</summary>
    static readonly Color CORAL = Color.Hex("#FF7F7A");

    // A point of the face clear of the glyph, its dashed ring and its highlight, from the button's middle.
    static readonly Vector2 FACE = new(-30f, -8f);

    public static string Draw(string folder)
    {
        if (DrawnRuns.Start(folder, out var skip) is not { } run)
            return skip;
        using (run)
        {
            MoviePlayerOverlay? overlay = null;
            if (!run.StepUntil(() => (overlay = Splash()) is not null, 60f))
                return "the studio splash never played";
            run.Finger.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f), "the splash");
            if (!run.StepUntil(() => overlay!.IsSkipShown, 10f))
                return "a tap on the splash showed no skip button";
            var splashAt = overlay!.SkipButtonOnScreen;
            var splashFace = Look(run, splashAt);

            run.Finger.Tap(splashAt, "the splash's skip button");
            sTarget? introSkip = null;
            if (!run.StepUntil(() => (introSkip = IntroSkip(run)) is not null, 60f))
                return "the intro showed no skip button";
            var introAt = introSkip!.Value.Point;

            var faults = new List<string>();
            if (Vector2.Distance(splashAt, introAt) > 4f)
                faults.Add($"the splash's skip is at {splashAt}, the intro's at {introAt}");
            if (introAt.X < Screen.Width * 0.8f || introAt.Y < Screen.Height * 0.75f)
                faults.Add($"the skip at {introAt} is not in the top right corner");
            // The intro's button is the kit's coral art; the splash's is drawn in code and must match it.
            if (!Near(splashFace, CORAL))
                faults.Add($"the splash's skip button's face is {splashFace}, not the intro's coral");
            return string.Join("\n", faults);
        }
    }

    static MoviePlayerOverlay? Splash()
    {
        foreach (var overlay in SceneObject.FindComponents<MoviePlayerOverlay>())
        {
            if (overlay.IsPlaying)
                return overlay;
        }
        return null;
    }

    static sTarget? IntroSkip(GameRun run)
    {
        if (Splash() is not null)
            return null;
        foreach (var target in run.Targets.Find())
        {
            if (target.Name == "SkipButton" && target.Object.Get<Image>() is { Color.A: > 0.99f })
                return target;
        }
        // The intro's controls come with a tap on the movie.
        foreach (var target in run.Targets.Find())
        {
            if (target.Name == "FullscreenButton")
            {
                run.Finger.Tap(target.Point, target.Label);
                break;
            }
        }
        return null;
    }

    static Color Look(GameRun run, Vector2 middle)
    {
        var scale = Screen.Height / Engine.Rendering.ViewShape.HEIGHT;
        var at = middle + FACE * scale;
        var seen = Color.Clear;
        void Read() => seen = run.ReadPicture().GetPixel((int)at.X, (int)at.Y);
        run.Host.Drawn += Read;
        run.Step();
        run.Host.Drawn -= Read;
        return seen;
    }

    static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f;
}
