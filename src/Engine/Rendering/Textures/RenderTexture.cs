using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>
/// An offscreen picture with an alpha channel that cameras draw into and materials sample. Its pixels are
/// premultiplied, as everything drawn is. Short-lived ones come from a pool through <see cref="GetTemporary"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    static readonly List<RenderTexture> m_Free = [];

    IGraphicsDevice? m_Device;
    int m_Target;
    int m_Texture;

    public RenderTexture(int width, int height)
        : base(width, height) { }

    /// <summary>
    /// Whether the device's texture may be kept a short while as a spare for the next picture of its size when the
    /// target goes, rather than deleted with it: for a target whose picture, read back, goes up to the device again at
    /// its size soon after. Otherwise the texture goes with the target, its memory freed when its owner frees it.
    /// </summary>
    public bool LeavesTextureToSpares { get; set; }

    /// <summary>How many released textures wait in the pool.</summary>
    public static int PooledCount => m_Free.Count;

    /// <summary>A texture of that size from the pool, or a new one. Its old content is left as it was.</summary>
    public static RenderTexture GetTemporary(int width, int height)
    {
        for (var i = m_Free.Count - 1; i >= 0; i--)
        {
            var texture = m_Free[i];
            if (texture.Width != width || texture.Height != height)
                continue;
            m_Free.RemoveAt(i);
            return texture;
        }
        return new RenderTexture(width, height) { Name = $"Temporary {width}x{height}" };
    }

    /// <summary>Hands a texture back to the pool; releasing one twice keeps it once.</summary>
    public static void ReleaseTemporary(RenderTexture texture)
    {
        if (texture.IsDisposed || m_Free.Contains(texture))
            return;
        m_Free.Add(texture);
    }

    /// <summary>Frees every pooled texture, as on a scene change or low memory.</summary>
    public static void ClearPool()
    {
        foreach (var texture in m_Free)
            texture.Dispose();
        m_Free.Clear();
    }

    /// <summary>
    /// A readable copy with straight alpha, fit for <see cref="Texture2D.EncodeToPng"/>; row 0 is the bottom
    /// row, as it is on the screen. Without a graphics device it is blank.
    /// </summary>
    public Texture2D ToTexture2D() => new BandedRead(this, 1).Finish();

    /// <summary>
    /// Makes the device's target now, in a frame that has room for it, rather than in the frame that first draws into
    /// it: the software renderer clears a new target's memory as it makes it, some milliseconds for a full-screen
    /// one. Does nothing with no device, or for a target already made there.
    /// </summary>
    public void MakeOnDevice()
    {
        if (!IsDisposed && Renderer.Device is { } device)
            Prepare(device);
    }

    /// <summary>Whether the device's target is made, on the device drawing now.</summary>
    public bool IsOnDevice => m_Target != 0 && m_Device is not null && m_Device == Renderer.Device;

    /// <summary>
    /// The device's target, made on first use; 0 for one the device refused (<see cref="Texture.IsUndrawable"/>),
    /// into which nothing is drawn.
    /// </summary>
    internal int PrepareTarget(IGraphicsDevice device)
    {
        Prepare(device);
        return IsUndrawable ? 0 : m_Target;
    }

    internal override int Prepare(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        // Refused on one device, it is tried again on another.
        if (IsUndrawable && m_Device == device)
            return Texture2D.Clear.Prepare(device);
        var sampling = new sSampling(Filter, Wrap);
        if (m_Device != device || m_Target == 0)
        {
            m_Device = device;
            m_Target = 0;
            m_Texture = 0;
            try
            {
                m_Target = device.CreateRenderTarget(Width, Height, sampling, out m_Texture);
            }
            catch (Exception error)
            {
                // Drawn into, it takes nothing; sampled, it draws as clear; in every frame after as in this one.
                MarkUndrawable(error, "render texture");
                return Texture2D.Clear.Prepare(device);
            }
            ClearUndrawable();
            Reached();
            SamplingChanged = false;
        }
        if (SamplingChanged)
        {
            device.SetSampling(m_Texture, sampling);
            SamplingChanged = false;
        }
        return m_Texture;
    }

    // Tried again at its next use, on the device that refused it too.
    private protected override void Retry() => m_Device = null;

    protected override void Release()
    {
        if (m_Target != 0 && m_Device is { } device)
        {
            if (!LeavesTextureToSpares)
                device.DeleteRenderTarget(m_Target);
            else if (device.DeleteRenderTargetKeepingTexture(m_Target) is var texture and not 0)
                Texture2D.GiveBackStorage(device, texture, Width, Height);
        }
        m_Target = 0;
        m_Texture = 0;
        m_Device = null;
    }
}
