using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>Anything a material can sample: an image or a render texture.</summary>
public abstract class Texture : IDisposable
{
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
    /// undrawn. Writing a texture's pixels takes the promise back; whoever wrote them gives it again.
    /// </summary>
    public bool IsOpaque { get; set; }

    /// <summary>
    /// Set on the engine's own shared textures, which every material may hold and none owns, so disposing one is
    /// ignored: code that frees the texture it found on a material must not take the fallback from everyone else.
    /// </summary>
    internal bool IsShared { get; init; }

    private protected bool SamplingChanged { get; set; }

    /// <summary>The device's texture for this one, brought up to date first.</summary>
    internal abstract int Prepare(IGraphicsDevice device);

    public void Dispose()
    {
        if (IsDisposed || IsShared)
            return;
        IsDisposed = true;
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
