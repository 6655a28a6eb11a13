using Engine.Input;

namespace Autoplay.Driving;

/// <summary>
/// The player's hand: taps, double taps, drags and the back key, pushed into the input queue the desktop window
/// feeds, and logged as the run's actions. Positions are screen pixels from the bottom left.
/// </summary>
sealed class Finger(GameRun run)
{
    /// <summary>Presses and lifts at one point; a press and its lift take a frame each.</summary>
    public void Tap(Vector2 at, string what)
    {
        run.Actions.Add($"tap {what} at ({at.X:0},{at.Y:0})");
        InputEvents.PushMouseMove(at);
        InputEvents.PushMouseDown(at);
        run.Step();
        InputEvents.PushMouseUp(at);
        run.Step();
    }

    public void DoubleTap(Vector2 at, string what)
    {
        run.Actions.Add($"double tap {what} at ({at.X:0},{at.Y:0})");
        InputEvents.PushMouseMove(at);
        for (var i = 0; i < 2; i++)
        {
            InputEvents.PushMouseDown(at);
            run.Step();
            InputEvents.PushMouseUp(at);
            run.Step();
        }
    }

    /// <summary>Presses at one point, moves to the other over the given frames and lifts there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, string what)
    {
        run.Actions.Add($"drag {what} from ({from.X:0},{from.Y:0}) to ({to.X:0},{to.Y:0}) in {frames} frames");
        InputEvents.PushMouseMove(from);
        InputEvents.PushMouseDown(from);
        run.Step();
        for (var step = 1; step <= frames; step++)
        {
            InputEvents.PushMouseMove(Vector2.Lerp(from, to, step / (float)frames));
            run.Step();
        }
        InputEvents.PushMouseUp(to);
        run.Step();
    }

    /// <summary>The back key, which is Escape on a desktop.</summary>
    public void Back()
    {
        run.Actions.Add("press Escape");
        InputEvents.PushKeyDown(eKey.Escape);
        run.Step();
        InputEvents.PushKeyUp(eKey.Escape);
        run.Step();
    }
}
