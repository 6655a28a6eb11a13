using Engine.Hosting;
using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>Anything a material can sample: an image or a render texture.</summary>
public abstract class Texture : IDisposable
{
    // A texture that failed to reach the device is tried again at the next screen's start this many times in all,
    // in case the fault was short-lived (a file briefly unreadable, device memory that the last screen held): past
    // that, a disk or device that fails each time costs no more reads, and the texture waits to be loaded anew.
    internal const int TRIES = 3;

    // A screen opening within this many frames of the failure does not try again: a fault met a moment ago, by this
    // screen or the one it replaces, is met again.
    const int RETRY_AFTER_FRAMES = 120;

    // Textures given up with tries left, waiting for the next screen's start; the main thread's. A new start of the
    // game has textures of its own.
    static readonly List<Texture> m_GivenUp = [];
    static readonly bool m_GivenUpForgotten = EachStart.Forget(() => m_GivenUp.Clear());

    int m_Failures;
    int m_FailedFrame;

    // Failed, and not up on the device since: it draws as clear, and a load anew tries it again.
    bool m_Unreached;

    // Its failure told: a load anew (a movie's next frame) tells of it no more; a later screen's try tells again.
    bool m_Told;
    bool m_Opaque;

    eFilterMode m_Filter = eFilterMode.Bilinear;
    eWrapMode m_Wrap = eWrapMode.Clamp;

    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width} x {height} pixels is empty.");
        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    public eFilterMode Filter
    {
        get => m_Filter;
        set
        {
            m_Filter = value;
            SamplingChanged = true;
        }
    }

    public eWrapMode Wrap
    {
        get => m_Wrap;
        set
        {
            m_Wrap = value;
            SamplingChanged = true;
        }
    }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// A promise that every texel's alpha is 1, so that what a mesh drawn opaque with it wholly covers may be left
    /// undrawn. Writing a texture's pixels takes the promise back; whoever wrote them gives it again. A texture that
    /// failed to reach the device, and has not reached it since, draws as clear and reads false meanwhile; the
    /// promise holds again once it is up.
    /// </summary>
    public bool IsOpaque
    {
        get => m_Opaque && !m_Unreached;
        set => m_Opaque = value;
    }

    /// <summary>
    /// Set on the engine's own shared textures, which every material may hold and none owns, so disposing one is
    /// ignored: code that frees the texture it found on a material must not take the fallback from everyone else.
    /// </summary>
    internal bool IsShared { get; init; }

    private protected bool SamplingChanged { get; set; }

    /// <summary>
    /// Whether the texture failed to reach the device (its file unreadable, cut short or gone, or the device refused
    /// it): it draws as clear from then on, and is not tried again until it is loaded anew (<c>Apply</c>), or a
    /// later screen starts while it has tries left.
    /// </summary>
    public bool IsUndrawable { get; private set; }

    /// <summary>
    /// Marks the texture as failed to reach the device and tells it, by name, with the reason, once until it is up or
    /// a later screen tries it again; the caller gives back what it held there. Its draws draw as clear meanwhile,
    /// and the frame goes on with the rest.
    /// </summary>
    private protected void MarkUndrawable(Exception error, string kind)
    {
        IsUndrawable = true;
        m_Unreached = true;
        m_Failures++;
        m_FailedFrame = Engine.Time.FrameTime.FrameCount;
        if (m_Failures < TRIES && !m_GivenUp.Contains(this))
            m_GivenUp.Add(this);
        // One loaded anew in every frame (a movie's frames) would otherwise tell of the same fault in each.
        if (m_Told)
            return;
        m_Told = true;
        var after = m_Failures < TRIES ? "until a later screen tries it again" : "until it is loaded anew";
        Log.Error($"The {kind} {Described} draws as nothing {after}: {error.Message}");
    }

    /// <summary>The texture as told of: by its name, or by its size when it has none.</summary>
    internal string Described => Name.Length > 0 ? $"\"{Name}\"" : $"of {Width} x {Height}";

    /// <summary>
    /// Makes the texture drawable again, for a load anew: its tries start afresh. A fault told of is not told again
    /// for a load anew, nor does it promise opacity, until it is up.
    /// </summary>
    private protected void ClearUndrawable()
    {
        if (!IsUndrawable && m_Failures == 0)
            return;
        IsUndrawable = false;
        m_Failures = 0;
        m_GivenUp.Remove(this);
    }

    /// <summary>
    /// Called once the texture is up on the device after a failure: a later fault is told of again, the texture's
    /// own opacity holds again, and a later failure has its tries afresh.
    /// </summary>
    private protected void Reached()
    {
        m_Unreached = false;
        m_Told = false;
        m_Failures = 0;
    }

    /// <summary>Whether a failure was met since the texture was last up on the device: the good path's one check.</summary>
    private protected bool HasFailed => m_Unreached;

    /// <summary>
    /// At a screen's start, has the textures given up with tries left, two seconds or more before, reach for the
    /// device again at their next draw: a page is read from its file anew. A texture that fails again is told again,
    /// at most <see cref="TRIES"/> times in all.
    /// </summary>
    internal static void TryGivenUpAgain()
    {
        var frame = Engine.Time.FrameTime.FrameCount;
        for (var i = m_GivenUp.Count - 1; i >= 0; i--)
        {
            var texture = m_GivenUp[i];
            // A frame count started afresh counts as long enough.
            var since = frame - texture.m_FailedFrame;
            if (since >= 0 && since < RETRY_AFTER_FRAMES)
                continue;
            m_GivenUp.RemoveAt(i);
            texture.IsUndrawable = false;
            texture.m_Told = false;
            texture.Retry();
        }
    }

    /// <summary>Readies a texture given up for another try at its next draw.</summary>
    private protected abstract void Retry();

    /// <summary>Whether the texture is a baked page, read from its file and sized by the scale it is drawn at.</summary>
    internal virtual bool IsPage => false;

    /// <summary>Whether the texture's copy on the device is there and up to date, with nothing brought up to ask.</summary>
    internal virtual bool IsUpOn(IGraphicsDevice device) => true;

    /// <summary>The device's texture for this one, brought up to date first.</summary>
    internal abstract int Prepare(IGraphicsDevice device);

    public void Dispose()
    {
        if (IsDisposed || IsShared)
            return;
        IsDisposed = true;
        if (IsUndrawable && m_Failures < TRIES)
            m_GivenUp.Remove(this);
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees the device's copy; the texture is made again on its next use unless disposed.</summary>
    protected abstract void Release();

    public static int NextPowerOfTwo(int value)
    {
        if (value <= 1)
            return 1;
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
    }

    public static int ClosestPowerOfTwo(int value)
    {
        var above = NextPowerOfTwo(value);
        var below = above / 2;
        return value - below < above - value ? below : above;
    }
}
