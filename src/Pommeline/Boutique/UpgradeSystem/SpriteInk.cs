using System.Runtime.CompilerServices;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>
/// Where a sprite's ink ends, texel column by texel column, read from its atlas page at the resolution it draws
/// at. Ink is what reads as the picture: the transparent margin of its box and the faded texels along its outline
/// are not, so a picture set on another by its ink touches it on screen rather than floating a few pixels over it.
/// </summary>
public sealed class SpriteInk
{
    /// <summary>Texels at least this opaque are ink; fainter ones are the outline's smoothed fringe.</summary>
    public const float OPAQUE = 0.5f;

    const string MAIN_TEXTURE = "_MainTex";

    // The ink read once for each sprite of a resolution: reading it decodes the whole page, a 2048-pixel one for the
    // knob, which every form's pin would otherwise decode again each time the shop opens.
    static readonly ConditionalWeakTable<AtlasDataResolution, Dictionary<string, SpriteInk>> m_Read = [];

    readonly float m_Left;
    readonly float m_ColumnWidth;
    readonly float[] m_Bottoms;
    readonly float[] m_Tops;

    SpriteInk(float left, float columnWidth, float[] bottoms, float[] tops)
    {
        m_Left = left;
        m_ColumnWidth = columnWidth;
        m_Bottoms = bottoms;
        m_Tops = tops;
    }

    /// <summary>The number of texel columns across the sprite.</summary>
    public int Columns => m_Bottoms.Length;

    /// <summary>The middle of a column, in the sprite's units from its pivot.</summary>
    public float ColumnX(int column) => m_Left + (column + 0.5f) * m_ColumnWidth;

    /// <summary>The lowest edge of the ink in a column, from the pivot; NaN where the column holds none.</summary>
    public float Bottom(int column) => m_Bottoms[column];

    /// <summary>The lowest edge of all the sprite's ink, from its pivot; NaN for a sprite with none.</summary>
    public float Lowest()
    {
        var lowest = float.NaN;
        foreach (var bottom in m_Bottoms)
        {
            if (!float.IsNaN(bottom) && (float.IsNaN(lowest) || bottom < lowest))
                lowest = bottom;
        }
        return lowest;
    }

    /// <summary>The top edge of the ink in the column under x, from the pivot; NaN off the sprite or over no ink.</summary>
    public float TopAt(float x)
    {
        var column = (int)MathF.Floor((x - m_Left) / m_ColumnWidth);
        return column >= 0 && column < m_Tops.Length ? m_Tops[column] : float.NaN;
    }

    /// <summary>
    /// The ink of the sprite as it draws now; none when it has no box inside a page of pixels. The first read of
    /// each sprite reads its box of the page, no more; later reads are the ink kept from that one.
    /// </summary>
    /// <exception cref="InvalidOperationException">Its page no longer decodes or gave up its pixels.</exception>
    public static SpriteInk? Of(TolvaSprite drawn)
    {
        if (drawn.Resolution is not { } resolution)
            return null;
        var read = m_Read.GetOrCreateValue(resolution);
        lock (read)
        {
            if (read.TryGetValue(drawn.CurrentSprite, out var kept))
                return kept;
        }
        var ink = Read(drawn);
        if (ink is not null)
        {
            lock (read)
                read[drawn.CurrentSprite] = ink;
        }
        return ink;
    }

    static SpriteInk? Read(TolvaSprite drawn)
    {
        if (
            drawn.Resolution?.SpriteDataList[drawn.CurrentSprite]
                is not { vertices.Length: >= 3, uvs.Length: >= 3 } data
            || drawn.GetMaterial(data.material)?.GetTexture(MAIN_TEXTURE) is not Texture2D page
        )
            return null;
        // Atlas sprites are boxes laid unrotated on their page: the first and third corners are opposite.
        var (from, to) = (data.vertices[0], data.vertices[2]);
        var (uvFrom, uvTo) = (data.uvs[0], data.uvs[2]);
        var (left, right) = (MathF.Min(from.X, to.X), MathF.Max(from.X, to.X));
        var (bottom, top) = (MathF.Min(from.Y, to.Y), MathF.Max(from.Y, to.Y));
        var u = (Left: MathF.Min(uvFrom.X, uvTo.X) * page.Width, Right: MathF.Max(uvFrom.X, uvTo.X) * page.Width);
        var v = (Bottom: MathF.Min(uvFrom.Y, uvTo.Y) * page.Height, Top: MathF.Max(uvFrom.Y, uvTo.Y) * page.Height);
        var columns = (int)MathF.Round(u.Right - u.Left);
        var rows = (int)MathF.Round(v.Top - v.Bottom);
        if (columns <= 0 || rows <= 0 || right <= left || top <= bottom)
            return null;
        var (columnWidth, rowHeight) = ((right - left) / columns, (top - bottom) / rows);
        var (firstColumn, firstRow) = ((int)MathF.Round(u.Left), (int)MathF.Round(v.Bottom));
        var box = new sPixelRect(firstColumn, firstRow, columns, rows);
        if (!box.IsInside(page.Width, page.Height))
            return null;
        var bottoms = new float[columns];
        var tops = new float[columns];
        var pixels = page.ReadRegion(box);
        for (var column = 0; column < columns; column++)
        {
            var (low, high) = (-1, -1);
            for (var row = 0; row < rows; row++)
            {
                var i = (row * columns + column) * 4;
                if (pixels[i + 3] < OPAQUE * 255f)
                    continue;
                if (low < 0)
                    low = row;
                high = row;
            }
            bottoms[column] = low < 0 ? float.NaN : bottom + low * rowHeight;
            tops[column] = high < 0 ? float.NaN : bottom + (high + 1) * rowHeight;
        }
        return new SpriteInk(left, columnWidth, bottoms, tops);
    }
}
