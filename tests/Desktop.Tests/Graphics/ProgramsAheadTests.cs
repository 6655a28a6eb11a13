using Desktop.Window;
using Engine.Rendering.Shaders;

namespace Desktop.Tests.Graphics;

/// <summary>
/// Programs linked ahead on a worker, in a context sharing the window's objects, are what the window's first draws
/// take; a worker that cannot take its context leaves every program to be compiled where it is first drawn.
/// </summary>
public class ProgramsAheadTests
{
    static readonly TimeSpan GUARD = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_program_linked_on_the_worker_is_taken_once_and_holds_its_uniforms_in_the_windows_context() =>
        GlContext.Run(window =>
        {
            var device = window.Device;
            window.LinkAhead(["Unlit/Color", "No/Such Shader"]);
            Assert.True(device.AwaitProgramsAhead(GUARD));
            Assert.Equal(1, device.ProgramsLinkedAhead);

            var (vertex, fragment) = Shader.PlainStages("Unlit/Color")!.Value;
            var taken = device.ProgramsTakenAhead;
            var ahead = device.CreateProgram(vertex, fragment);
            var again = device.CreateProgram(vertex, fragment);
            try
            {
                Assert.Equal(taken + 1, device.ProgramsTakenAhead);
                Assert.NotEqual(ahead, again);
                // Read through the window's context: a program of an unshared context would have none.
                Assert.Contains(device.GetUniforms(ahead), uniform => uniform.Name == "_Color");
                Assert.Equal(
                    device.GetUniforms(again).Select(uniform => uniform.Name).Order(),
                    device.GetUniforms(ahead).Select(uniform => uniform.Name).Order()
                );
            }
            finally
            {
                device.DeleteProgram(ahead);
                device.DeleteProgram(again);
                window.LinkAhead([]);
            }
        });

    /// <summary>
    /// A worker that cannot take its context, or fails once it has (no entry points: the drawing library cannot be
    /// reached), lets go of it, logs the failure once as a warning and leaves every program to its first draw.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_the_worker_linking_programs_compile_where_they_are_first_drawn(bool takes, bool warns) =>
        GlContext.Run(window =>
        {
            var device = window.Device;
            var released = 0;
            device.LinkProgramsAhead(
                ["Unlit/Color"],
                takeContext: () => takes,
                releaseContext: () => released++,
                getProcAddress: _ => 0
            );
            Assert.True(device.AwaitProgramsAhead(GUARD));
            Assert.Equal(0, device.ProgramsLinkedAhead);
            Assert.Equal(1, released);
            Assert.Equal(warns ? 1 : 0, LogGuard.Current!.Warnings.Count(line => line.Contains("linked ahead")));

            var (vertex, fragment) = Shader.PlainStages("Unlit/Color")!.Value;
            var taken = device.ProgramsTakenAhead;
            var program = device.CreateProgram(vertex, fragment);
            device.DeleteProgram(program);
            Assert.Equal(taken, device.ProgramsTakenAhead);
            Assert.NotEqual(0, program);
            Assert.True(device.EndProgramsAhead());
        });

    /// <summary>
    /// The main thread compiles a program before the worker, held at a gate, takes its context: the worker's copy
    /// of it is deleted at the end, and the context, once the worker let go of it, at the next program made.
    /// </summary>
    [Fact]
    public void A_program_the_main_thread_compiled_first_has_the_workers_copy_deleted() =>
        GlContext.Run(window =>
        {
            var device = window.Device;
            using var gate = new ManualResetEventSlim();
            var lent = window.Lend();
            Assert.NotNull(lent);
            device.LinkProgramsAhead(
                ["Unlit/Color"],
                () => gate.Wait(GUARD) && lent.Take(),
                lent.Release,
                DesktopWindow.ProcAddress,
                lent.Destroy
            );
            var ahead = device.Ahead!;
            var (vertex, fragment) = Shader.PlainStages("Unlit/Color")!.Value;
            var compiled = device.CreateProgram(vertex, fragment);
            gate.Set();
            Assert.True(device.AwaitProgramsAhead(GUARD));
            Assert.Single(ahead.Made);
            Assert.True(device.HoldsAheadContext);

            var (spriteVertex, spriteFragment) = Shader.PlainStages("Sprites/Default")!.Value;
            var sprite = device.CreateProgram(spriteVertex, spriteFragment);
            Assert.False(device.HoldsAheadContext);
            Assert.True(device.EndProgramsAhead());
            Assert.DoesNotContain(ahead.Made, device.IsProgram);
            Assert.True(device.IsProgram((uint)compiled));
            device.DeleteProgram(compiled);
            device.DeleteProgram(sprite);
        });

    /// <summary>
    /// The window closing while the worker still waits to take its context gives up at the guard, leaves that
    /// context undestroyed, and the worker, let go later, deletes what it linked after the end.
    /// </summary>
    [Fact]
    public void An_end_while_the_worker_holds_on_gives_up_at_the_guard_and_the_worker_deletes_what_it_links() =>
        GlContext.Run(window =>
        {
            var device = window.Device;
            using var gate = new ManualResetEventSlim();
            using var waiting = new ManualResetEventSlim();
            var lent = window.Lend();
            Assert.NotNull(lent);
            var destroyed = 0;
            device.LinkProgramsAhead(
                ["Unlit/Color"],
                () =>
                {
                    waiting.Set();
                    return gate.Wait(GUARD) && lent.Take();
                },
                lent.Release,
                DesktopWindow.ProcAddress,
                () => destroyed++
            );
            var ahead = device.Ahead!;
            Assert.True(waiting.Wait(GUARD));

            var ending = System.Diagnostics.Stopwatch.StartNew();
            Assert.False(device.EndProgramsAhead(TimeSpan.FromMilliseconds(50)));
            Assert.True(ending.Elapsed < GUARD);
            Assert.Contains(LogGuard.Current!.Warnings, line => line.Contains("still held its context"));
            Assert.False(device.HoldsAheadContext);

            gate.Set();
            Assert.True(ahead.Await(GUARD));
            Assert.Single(ahead.Made);
            Assert.DoesNotContain(ahead.Made, device.IsProgram);
            Assert.Equal(0, destroyed);
            // Left alone by the device; the worker has let go of it now, so the test may.
            lent.Destroy();
        });

    [Fact]
    public void Lending_leaves_the_windows_context_current_and_lends_nothing_from_a_thread_without_it() =>
        GlContext.Run(window =>
        {
            var device = window.Device;
            window.LinkAhead(["Unlit/Color"]);
            Assert.True(window.IsCurrentHere);
            Assert.True(device.AwaitProgramsAhead(GUARD));
            Assert.True(device.EndProgramsAhead());
            Assert.False(device.HoldsAheadContext);

            window.LinkAhead(["Unlit/Color"]);
            var ahead = device.Ahead;
            Assert.NotNull(ahead);
            window.ReleaseCurrent();
            try
            {
                Assert.Null(window.Lend());
                // Neither ends the worker lent from the window's thread nor lends another.
                window.LinkAhead(["Sprites/Default"]);
                Assert.Same(ahead, device.Ahead);
            }
            finally
            {
                window.MakeCurrent();
                Assert.True(device.EndProgramsAhead());
            }
        });
}
