namespace Engine.Rendering.Textures;

/// <summary>
/// A stretch of time in which the screen is covered (a loading screen), so that baked pages drawn into it decode
/// on workers and draw as clear until they are ready, instead of holding up the frame that first draws them. The
/// one who covers the screen opens a scope, holds it while the cover stays, uncovers once <see cref="IsDone"/>,
/// and disposes it; pages decode ahead while any scope is open, and the first scope opened has the textures given
/// up before try again. A cover that is a still picture says so: nothing on the screen moves for a long frame to
/// show, so pages then go to the device a whole page a frame.
/// </summary>
public sealed class PrefetchScope : IDisposable
{
    static int m_Open;
    static int m_Still;

    readonly bool m_IsStill;
    bool m_Disposed;

    PrefetchScope(bool still)
    {
        m_IsStill = still;
        // A cover coming up starts a screen: what failed to reach the device before is tried again behind it.
        if (m_Open == 0)
            Texture.TryGivenUpAgain();
        m_Open++;
        if (still)
            m_Still++;
    }

    /// <summary>Whether a scope is open: pages drawn into the screen decode ahead.</summary>
    public static bool IsAnyOpen => m_Open > 0;

    /// <summary>Whether a scope open now covers the screen with a still picture.</summary>
    public static bool IsAnyStill => m_Still > 0;

    /// <summary>
    /// Starts decoding ahead until the scope is disposed. <paramref name="still"/> tells that the cover is a still
    /// picture, behind which a page's upload need not be spread over several frames.
    /// </summary>
    public static PrefetchScope Open(bool still = false) => new(still);

    /// <summary>
    /// Whether every page asked for is on the device: none is decoding on a worker, and none drawn in the last frame
    /// is still waiting for its upload.
    /// </summary>
    public bool IsDone => Texture2D.PagesDecodingAhead == 0;

    /// <summary>Ends the scope; pages decode in the frame that draws them again once no scope is open.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Open--;
        if (m_IsStill)
            m_Still--;
    }
}
