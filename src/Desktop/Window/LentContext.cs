using SDL;
using static SDL.SDL3;

namespace Desktop.Window;

/// <summary>
/// A second OpenGL context in the window's share group, for a worker to make objects the window's context then
/// uses. On an EGL display the worker makes the context itself, with no surface (an EGL surface can be current on
/// one thread only), so the calling thread spends nothing on it; elsewhere the calling thread makes it through SDL,
/// sharing with its own current context, and the worker takes it on the window. Either way a context that cannot be
/// made or taken leaves the worker with none.
/// </summary>
sealed unsafe class LentContext
{
    const int EGL_OPENGL_API = 0x30A2;
    const int EGL_NONE = 0x3038;
    const int EGL_CONTEXT_MAJOR_VERSION = 0x3098;
    const int EGL_CONTEXT_MINOR_VERSION = 0x30FB;
    const int EGL_CONTEXT_OPENGL_PROFILE_MASK = 0x30FD;
    const int EGL_CONTEXT_OPENGL_CORE_PROFILE_BIT = 0x1;
    const int EGL_CONTEXT_FLAGS = 0x30FC;
    const int EGL_CONTEXT_OPENGL_FORWARD_COMPATIBLE_BIT = 0x2;

    readonly nint m_Display;
    readonly nint m_Config;
    readonly nint m_Share;
    readonly nint m_BindApi;
    readonly nint m_Create;
    readonly nint m_MakeCurrent;
    readonly nint m_Destroy;
    readonly nint m_ReleaseThread;
    readonly nint m_Window;
    SDL_GLContextState* m_Made;
    nint m_Taken;

    LentContext(SDL_Window* window) => m_Window = (nint)window;

    LentContext(nint display, nint config, nint share)
    {
        m_Display = display;
        m_Config = config;
        m_Share = share;
        m_BindApi = (nint)SDL_EGL_GetProcAddress("eglBindAPI");
        m_Create = (nint)SDL_EGL_GetProcAddress("eglCreateContext");
        m_MakeCurrent = (nint)SDL_EGL_GetProcAddress("eglMakeCurrent");
        m_Destroy = (nint)SDL_EGL_GetProcAddress("eglDestroyContext");
        m_ReleaseThread = (nint)SDL_EGL_GetProcAddress("eglReleaseThread");
    }

    bool IsEgl => m_Display != 0;

    /// <summary>
    /// The context to lend beside the window's, which is current on the calling thread; null where SDL can make
    /// none, or where the window's context is not the one current here, since the context made would share with
    /// whichever is.
    /// </summary>
    public static LentContext? Beside(SDL_Window* window, SDL_GLContextState* context)
    {
        if (context is null || SDL_GL_GetCurrentContext() != context)
            return null;
        var display = (nint)SDL_EGL_GetCurrentDisplay();
        if (display != 0)
        {
            var egl = new LentContext(display, (nint)SDL_EGL_GetCurrentConfig(), (nint)context);
            if (egl.m_BindApi != 0 && egl.m_Create != 0 && egl.m_MakeCurrent != 0 && egl.m_Destroy != 0)
                return egl;
        }
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_SHARE_WITH_CURRENT_CONTEXT, 1);
        var made = SDL_GL_CreateContext(window);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_SHARE_WITH_CURRENT_CONTEXT, 0);
        // Making a context makes it current: the window's own is taken back either way.
        SDL_GL_MakeCurrent(window, context);
        return made is null ? null : new LentContext(window) { m_Made = made };
    }

    /// <summary>Makes the context current on the worker, making it first on an EGL display; false when it cannot be.</summary>
    public bool Take()
    {
        if (!IsEgl)
            return SDL_GL_MakeCurrent((SDL_Window*)m_Window, m_Made);
        if (((delegate* unmanaged<int, int>)m_BindApi)(EGL_OPENGL_API) == 0)
            return false;
        var attributes = stackalloc int[]
        {
            EGL_CONTEXT_MAJOR_VERSION,
            3,
            EGL_CONTEXT_MINOR_VERSION,
            3,
            EGL_CONTEXT_OPENGL_PROFILE_MASK,
            EGL_CONTEXT_OPENGL_CORE_PROFILE_BIT,
            EGL_CONTEXT_FLAGS,
            EGL_CONTEXT_OPENGL_FORWARD_COMPATIBLE_BIT,
            EGL_NONE,
        };
        m_Taken = ((delegate* unmanaged<nint, nint, nint, int*, nint>)m_Create)(
            m_Display,
            m_Config,
            m_Share,
            attributes
        );
        if (m_Taken == 0)
            return false;
        return ((delegate* unmanaged<nint, nint, nint, nint, int>)m_MakeCurrent)(m_Display, 0, 0, m_Taken) != 0;
    }

    /// <summary>Lets go of the context on the worker; on an EGL display the worker's context is destroyed there.</summary>
    public void Release()
    {
        if (!IsEgl)
        {
            SDL_GL_MakeCurrent(null, null);
            return;
        }
        ((delegate* unmanaged<nint, nint, nint, nint, int>)m_MakeCurrent)(m_Display, 0, 0, 0);
        if (m_Taken != 0)
            ((delegate* unmanaged<nint, nint, int>)m_Destroy)(m_Display, m_Taken);
        m_Taken = 0;
        // The worker ends here: what the driver keeps for its thread goes with it.
        if (m_ReleaseThread != 0)
            ((delegate* unmanaged<int>)m_ReleaseThread)();
    }

    /// <summary>Destroys, on the window's thread, what that thread made, once the worker has let go of it.</summary>
    public void Destroy()
    {
        if (m_Made is not null)
            SDL_GL_DestroyContext(m_Made);
        m_Made = null;
    }
}
