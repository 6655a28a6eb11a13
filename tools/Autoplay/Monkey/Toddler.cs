using Autoplay.Driving;
using Engine.Rendering.Components;

namespace Autoplay.Monkey;

/// <summary>
/// A small child at the screen: taps anywhere or on something, double taps, drags, presses Escape, sends the app
/// to the background, lets the window lose focus and lives through frames of up to half a second, at any moment.
/// </summary>
sealed class Toddler(GameRun run)
{
    public const float LONGEST_FRAME_SECONDS = 0.5f;

    readonly Random m_Random = new(run.Seed);

    /// <summary>One whim; the frames it takes are those of the run.</summary>
    public void Act()
    {
        var roll = m_Random.NextDouble();
        switch (roll)
        {
            case < 0.30:
                run.Finger.Tap(AnyPoint(), "anywhere");
                break;
            case < 0.55:
                if (PickTarget() is { } target)
                    run.Finger.Tap(target.Point, target.Label);
                else
                    run.Step();
                break;
            case < 0.63:
                run.Finger.DoubleTap(PickTarget()?.Point ?? AnyPoint(), "twice");
                break;
            case < 0.73:
                run.Finger.Drag(AnyPoint(), AnyPoint(), m_Random.Next(1, 20), "a finger");
                break;
            case < 0.78:
                run.Finger.Back();
                break;
            case < 0.80:
                run.Minimise(m_Random.Next(1, 90));
                break;
            case < 0.82:
                run.LoseFocus(m_Random.Next(1, 90));
                break;
            case < 0.86:
            {
                var seconds = (float)m_Random.NextDouble() * LONGEST_FRAME_SECONDS;
                run.Actions.Add($"a frame of {seconds:0.000} s");
                run.Step(MathF.Max(seconds, 0.001f));
                break;
            }
            default:
                run.Steps(m_Random.Next(1, 30));
                break;
        }
    }

    Vector2 AnyPoint() => new(m_Random.Next(0, Screen.Width), m_Random.Next(0, Screen.Height));

    sTarget? PickTarget()
    {
        var targets = run.Targets.Find();
        return targets.Count == 0 ? null : targets[m_Random.Next(targets.Count)];
    }
}
