using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>
/// A picture of coverage alone, one byte a texel, row 0 at the bottom, held and sent to the device at a quarter
/// of the bytes of an RGBA picture. Shaders read it as white with the coverage as alpha, exactly as the white RGBA
/// picture of that coverage would read. Changes reach the device on <see cref="Apply"/>, or only the rows that
/// changed on <see cref="ApplyRows"/>.
/// </summary>
public sealed class AlphaTexture : Texture
{
    readonly byte[] m_Alpha;
    IGraphicsDevice? m_Device;
    int m_Handle;
    bool m_Dirty = true;

    // The band of rows changed since the last upload, when not the whole picture: none while the count is 0.
    int m_FirstDirtyRow;
    int m_DirtyRowCount;

    public AlphaTexture(int width, int height)
        : base(width, height) => m_Alpha = new byte[width * height];

    /// <summary>The coverage of each texel, a row of <see cref="Texture.Width"/> bytes after another, bottom row first.</summary>
    public Span<byte> AlphaData => m_Alpha;

    /// <summary>Sends the coverage to the device on the texture's next use.</summary>
    public void Apply() => m_Dirty = true;

    /// <summary>
    /// Sends these rows to the device on the texture's next use, with any others marked since the last use: a
    /// page that gains a line of glyphs sends that band rather than the whole page.
    /// </summary>
    public void ApplyRows(int firstRow, int rowCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(firstRow);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(firstRow + rowCount, Height, nameof(rowCount));
        if (rowCount <= 0)
            return;
        if (m_DirtyRowCount == 0)
        {
            (m_FirstDirtyRow, m_DirtyRowCount) = (firstRow, rowCount);
            return;
        }
        var first = System.Math.Min(m_FirstDirtyRow, firstRow);
        var end = System.Math.Max(m_FirstDirtyRow + m_DirtyRowCount, firstRow + rowCount);
        (m_FirstDirtyRow, m_DirtyRowCount) = (first, end - first);
    }

    internal override int Prepare(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        var sampling = new sSampling(Filter, Wrap);
        if (m_Device != device || m_Handle == 0)
        {
            m_Device = device;
            m_Handle = device.CreateTexture(Width, Height, sampling, eTexelFormat.Alpha8);
            m_Dirty = true;
            SamplingChanged = false;
        }
        if (SamplingChanged)
        {
            device.SetSampling(m_Handle, sampling);
            SamplingChanged = false;
        }
        if (m_Dirty)
            device.UploadTexture(m_Handle, m_Alpha);
        else if (m_DirtyRowCount > 0)
            device.UploadTextureRows(
                m_Handle,
                m_FirstDirtyRow,
                m_DirtyRowCount,
                m_Alpha.AsSpan(m_FirstDirtyRow * Width, m_DirtyRowCount * Width)
            );
        m_Dirty = false;
        m_DirtyRowCount = 0;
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
