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

    [Fact]
    public void Without_the_worker_taking_its_context_programs_compile_where_they_are_first_drawn() =>
        GlContext.Run(window =>
        {
            var device = window.Device;
            var released = 0;
            device.LinkProgramsAhead(
                ["Unlit/Color"],
                takeContext: () => false,
                releaseContext: () => released++,
                getProcAddress: _ => 0
            );
            Assert.True(device.AwaitProgramsAhead(GUARD));
            Assert.Equal(0, device.ProgramsLinkedAhead);
            Assert.Equal(1, released);

            var (vertex, fragment) = Shader.PlainStages("Unlit/Color")!.Value;
            var taken = device.ProgramsTakenAhead;
            var program = device.CreateProgram(vertex, fragment);
            device.DeleteProgram(program);
            Assert.Equal(taken, device.ProgramsTakenAhead);
            Assert.NotEqual(0, program);
            device.EndProgramsAhead();
        });
}
