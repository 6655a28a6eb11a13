using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>
/// A picture of coverage alone, one byte a texel, row 0 at the bottom, held and sent to the device at a quarter
/// of the bytes of an RGBA picture. Shaders read it as white with the coverage as alpha, exactly as the white RGBA
/// picture of that coverage would read. Changes reach the device on <see cref="Apply"/>.
/// </summary>
public sealed class AlphaTexture : Texture
{
    readonly byte[] m_Alpha;
    IGraphicsDevice? m_Device;
    int m_Handle;
    bool m_Dirty = true;

    public AlphaTexture(int width, int height)
        : base(width, height) => m_Alpha = new byte[width * height];

    /// <summary>The coverage of each texel, a row of <see cref="Texture.Width"/> bytes after another, bottom row first.</summary>
    public Span<byte> AlphaData => m_Alpha;

    /// <summary>
    /// Sends the coverage to the device on the texture's next use; a texture the device refused is tried again then.
    /// </summary>
    public void Apply()
    {
        m_Dirty = true;
        ClearUndrawable();
    }

    internal override int Prepare(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsUndrawable)
            return Texture2D.Clear.Prepare(device);
        try
        {
            var handle = PrepareOnDevice(device);
            if (HasFailed)
                Reached();
            return handle;
        }
        catch (Exception error)
        {
            // Refused by the device, it draws as clear and its copy goes back, rather than failing in every frame.
            MarkUndrawable(error, "coverage texture");
            Release();
            return Texture2D.Clear.Prepare(device);
        }
    }

    private protected override void Retry() => m_Dirty = true;

    int PrepareOnDevice(IGraphicsDevice device)
    {
        var sampling = new sSampling(Filter, Wrap);
        if (m_Device != device || m_Handle == 0)
        {
            // Another device's copy went with that device; its number may name one of this device's.
            m_Handle = 0;
            m_Device = device;
            m_Handle = device.CreateTexture(Width, Height, sampling, eTexelFormat.Alpha8);
            m_Dirty = true;
            SamplingChanged = false;
        }
        else if (m_Dirty)
        {
            // A driver that draws later than it is asked (the software renderer) first finishes every draw still
            // reading a texture before it writes into it, which held up a frame that showed new letters by some
            // 20 ms. Fresh storage holds up nothing; the old is freed once those draws are done.
            var fresh = device.CreateTexture(Width, Height, sampling, eTexelFormat.Alpha8);
            device.DeleteTexture(m_Handle);
            m_Handle = fresh;
            SamplingChanged = false;
        }
        if (SamplingChanged)
        {
            device.SetSampling(m_Handle, sampling);
            SamplingChanged = false;
        }
        if (m_Dirty)
        {
            device.UploadTexture(m_Handle, m_Alpha);
            m_Dirty = false;
        }
        return m_Handle;
    }

    protected override void Release()
    {
        if (m_Handle != 0)
            m_Device?.DeleteTexture(m_Handle);
        m_Handle = 0;
        m_Device = null;
    }
}
