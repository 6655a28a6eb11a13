using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>
/// Reads a render target back into a readable copy a band of rows a call, so that each of the frames sharing the
/// read waits for the device over a part of the picture only. Nothing may draw into the target until the copy is
/// whole. The copy is the one <see cref="RenderTexture.ToTexture2D"/> gives: straight alpha, row 0 at the bottom.
/// </summary>
public sealed class BandedRead
{
    readonly RenderTexture m_Source;
    readonly int m_BandRows;
    Texture2D? m_Copy;
    IGraphicsDevice? m_Device;
    int m_RowsRead;
    bool m_HandedOver;
    bool m_IsAbandoned;

    /// <summary>A read of <paramref name="source"/> in <paramref name="bands"/> calls, or one a row when it has fewer rows.</summary>
    public BandedRead(RenderTexture source, int bands)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bands, 1);
        m_Source = source;
        m_BandRows = System.Math.Max(1, (source.Height + bands - 1) / bands);
    }

    public RenderTexture Source => m_Source;

    public bool IsWhole => m_RowsRead >= m_Source.Height;

    Texture2D Copy => m_Copy ??= new Texture2D(m_Source.Width, m_Source.Height) { Name = m_Source.Name };

    /// <summary>Reads the next band of rows; true once the copy is whole, then and on every later call.</summary>
    public bool ReadBand()
    {
        ObjectDisposedException.ThrowIf(m_IsAbandoned, this);
        if (IsWhole)
            return true;
        // The bands of one copy come from one target: another device holds another picture, or none.
        if (m_RowsRead == 0)
            m_Device = Renderer.Device;
        else if (!ReferenceEquals(Renderer.Device, m_Device))
            throw new InvalidOperationException($"{m_Source.Name} was read in part from another graphics device.");
        var rows = System.Math.Min(m_BandRows, m_Source.Height - m_RowsRead);
        var stride = m_Source.Width * 4;
        var band = Copy.PixelData.Slice(m_RowsRead * stride, rows * stride);
        Renderer.ReadPixels(m_Source, new sPixelRect(0, m_RowsRead, m_Source.Width, rows), band);
        Unpremultiply(band);
        m_RowsRead += rows;
        if (IsWhole)
            Copy.Apply();
        return IsWhole;
    }

    /// <summary>The copy, with the bands not read yet read now; it is the caller's from then on.</summary>
    public Texture2D Finish()
    {
        while (!ReadBand()) { }
        m_HandedOver = true;
        return Copy;
    }

    /// <summary>Gives up the read, and the copy with it unless <see cref="Finish"/> handed it over; once.</summary>
    public void Abandon()
    {
        if (m_IsAbandoned)
            return;
        m_IsAbandoned = true;
        if (!m_HandedOver)
            m_Copy?.Dispose();
        m_Copy = null;
    }

    static void Unpremultiply(Span<byte> pixels)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is 0 or 255)
                continue;
            pixels[i] = (byte)System.Math.Min(255, (pixels[i] * 255 + a / 2) / a);
            pixels[i + 1] = (byte)System.Math.Min(255, (pixels[i + 1] * 255 + a / 2) / a);
            pixels[i + 2] = (byte)System.Math.Min(255, (pixels[i + 2] * 255 + a / 2) / a);
        }
    }
}
