using Engine.Hosting;
using Silk.NET.OpenGL;
using Shader = Engine.Rendering.Shaders.Shader;

namespace Desktop.Graphics;

/// <summary>
/// Links the programs that the first frames draw with on a worker, in a context that shares its objects with the
/// window's, while the main thread starts the game; the device then takes each finished program in place of
/// compiling it. A program the worker has not finished, or could not link, is compiled on the main thread as
/// before, its errors told from there, so a worker that never takes its context, or fails in any way, changes
/// nothing but the time.
/// </summary>
sealed class ProgramsAhead
{
    /// <summary>How long the window's closing waits for the worker to let go of its context.</summary>
    public static readonly TimeSpan EndGuard = TimeSpan.FromSeconds(30);

    readonly object m_Gate = new();
    readonly Dictionary<(string Vertex, string Fragment), uint> m_Linked = new();
    readonly List<uint> m_Made = [];
    readonly ManualResetEventSlim m_Done = new();
    bool m_Ended;

    /// <param name="names">The shaders, by name, whose variant with no keywords is linked.</param>
    /// <param name="takeContext">Makes the shared context current on the worker; false when it cannot be.</param>
    /// <param name="releaseContext">Lets go of the shared context on the worker once the programs are linked, or once taking it failed.</param>
    /// <param name="getProcAddress">The drawing library's entry points.</param>
    public ProgramsAhead(
        IReadOnlyList<string> names,
        Func<bool> takeContext,
        Action releaseContext,
        Func<string, nint> getProcAddress
    )
    {
        new Thread(() => Link(names, takeContext, releaseContext, getProcAddress))
        {
            IsBackground = true,
            Name = "Programs linked ahead",
        }.Start();
    }

    /// <summary>How many programs the worker linked, taken or not.</summary>
    public int Linked => m_Count;

    int m_Count;

    /// <summary>Every program the worker linked, taken, deleted or neither.</summary>
    internal IReadOnlyList<uint> Made
    {
        get
        {
            lock (m_Gate)
                return [.. m_Made];
        }
    }

    /// <summary>Whether the worker has let go of its context.</summary>
    public bool IsDone => m_Done.IsSet;

    /// <summary>Waits, up to the guard, for the worker to let go of its context, having linked all it could.</summary>
    public bool Await(TimeSpan guard) => m_Done.Wait(guard);

    /// <summary>Takes the program linked ahead from exactly these stages, if the worker has finished it.</summary>
    public bool TryTake(string vertex, string fragment, out uint program)
    {
        lock (m_Gate)
            return m_Linked.Remove((vertex, fragment), out program);
    }

    /// <summary>
    /// Waits, up to the guard, for the worker to let go of its context, so that the context can be destroyed, and
    /// deletes, through the window's context, the programs no draw took. A program the worker finishes after this
    /// is deleted by the worker. False when the worker still holds its context at the guard: its context must then
    /// be left alone, not destroyed while current there.
    /// </summary>
    public bool End(GL gl, TimeSpan guard)
    {
        var done = m_Done.Wait(guard);
        lock (m_Gate)
        {
            m_Ended = true;
            foreach (var program in m_Linked.Values)
                gl.DeleteProgram(program);
            m_Linked.Clear();
        }
        return done;
    }

    void Link(IReadOnlyList<string> names, Func<bool> takeContext, Action releaseContext, Func<string, nint> procs)
    {
        try
        {
            // Let go of even a context not taken, so that one half made is not left behind.
            try
            {
                if (takeContext())
                    LinkAll(names, procs);
            }
            finally
            {
                releaseContext();
            }
        }
        catch (Exception error)
        {
            // Whatever failed, the programs not linked compile at their first draw as they would with no worker.
            Log.Warning($"Programs could not be linked ahead: {error.Message}");
        }
        finally
        {
            m_Done.Set();
        }
    }

    void LinkAll(IReadOnlyList<string> names, Func<string, nint> procs)
    {
        using var gl = GL.GetApi(procs);
        foreach (var name in names)
        {
            if (Shader.PlainStages(name) is not { } stages)
                continue;
            var program = GlGraphicsDevice.TryLink(gl, stages.Vertex, stages.Fragment);
            if (program == 0)
                continue;
            // The window's context may use the program only once the worker's commands have all run.
            gl.Finish();
            bool kept;
            lock (m_Gate)
            {
                m_Made.Add(program);
                kept = !m_Ended && m_Linked.TryAdd((stages.Vertex, stages.Fragment), program);
            }
            if (kept)
                Interlocked.Increment(ref m_Count);
            else
                gl.DeleteProgram(program);
        }
    }
}
