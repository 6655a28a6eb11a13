using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Benchmarks;

/// <summary>
/// The least a game can do to start: an SDL window with an OpenGL 3.3 context that clears and shows one frame.
/// Its start is what the game's launch is held against.
/// </summary>
static unsafe class BareWindow
{
    public const string FIRST_FRAME = "first frame";

    public static int Run()
    {
        if (!SDL_InitSubSystem(SDL.SDL_InitFlags.SDL_INIT_VIDEO))
            throw new InvalidOperationException($"No video: {SDL_GetError()}");
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL.SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        var window = SDL_CreateWindow("Bare", GameRun.WIDTH, GameRun.HEIGHT, SDL.SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (window is null)
            throw new InvalidOperationException($"No window: {SDL_GetError()}");
        var context = SDL_GL_CreateContext(window);
        if (context is null)
            throw new InvalidOperationException($"No OpenGL context: {SDL_GetError()}");
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        gl.ClearColor(1f, 0.8f, 0.9f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        SDL_GL_SwapWindow(window);
        gl.Finish();
        Console.Out.WriteLine(FIRST_FRAME);
        Console.Out.Flush();
        Console.Out.WriteLine(LaunchCounts.WaitLine());
        Console.Out.Flush();
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }
}
