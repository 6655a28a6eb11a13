using System.Diagnostics;
using Engine.Tests.Storage;
using Engine.Time;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Hosting;

/// <summary>The wait that keeps the game's clock to real time while work is out, and lets it run when none is.</summary>
[Collection(nameof(SerialCollection))]
public sealed class PacedWaitTests : EngineTest
{
    [Fact]
    public void The_game_s_clock_keeps_to_real_time_only_while_a_request_is_out()
    {
        // A server slow to answer: a time-out of the game's, counted meanwhile, has no more than the time it had.
        using var server = new LoopbackServer(async context =>
        {
            await Task.Delay(300);
            context.Response.StatusCode = 200;
            context.Response.Close();
        });
        var request = WebRequest.Get(server.Url("slow")).Send();
        var real = Stopwatch.StartNew();
        var start = FrameTime.PreciseTime;
        Assert.True(Waiting.ForInRealTimeWhileWorking(() => request.IsDone, Loop.Step), "the slow answer never came");
        Assert.Equal(200, request.StatusCode);
        Assert.InRange(FrameTime.PreciseTime - start, 0, real.Elapsed.TotalSeconds + Waiting.FRAME_SECONDS);

        // Nothing out: two minutes of the game's own time, as a back-off, pass in much less than their own.
        var due = FrameTime.PreciseTime + 120;
        Assert.True(
            Waiting.ForInRealTimeWhileWorking(
                () => FrameTime.PreciseTime >= due,
                Loop.Step,
                bound: TimeSpan.FromSeconds(60)
            ),
            "two minutes of game time with nothing out took a minute of real time"
        );
    }
}
