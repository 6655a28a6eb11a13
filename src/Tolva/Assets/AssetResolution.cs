using System.Globalization;

namespace Tolva.Assets;

/// <summary>One output scale of atlas building, ordered largest first.</summary>
/// <remarks>Two records of the same scale are == but remain distinct objects for Equals.</remarks>
public class AssetResolution : IComparable<AssetResolution>
{
    public const int DEFAULT_TEXTURE_MAXIMUM_SIZE = 1024;
    public const int DEFAULT_DICING_SIZE = 64;

    float m_Scale = 1;
    int m_DicingSize = DEFAULT_DICING_SIZE;

    /// <summary>Ignores a scale of 0 or less.</summary>
    public float Scale
    {
        get => m_Scale;
        set
        {
            if (value > 0)
                m_Scale = value;
        }
    }

    public int MaxAtlasSize { get; set; } = DEFAULT_TEXTURE_MAXIMUM_SIZE;

    /// <summary>Ignores a size of 1 or less.</summary>
    public int DicingSize
    {
        get => m_DicingSize;
        set
        {
            if (value > 1)
                m_DicingSize = value;
        }
    }

    public bool IsEnabled { get; set; } = true;

    public int CompareTo(AssetResolution? other) => other is null ? -1 : other.m_Scale.CompareTo(m_Scale);

    public override string ToString() => "@" + m_Scale.ToString(CultureInfo.InvariantCulture) + "x";

    public static bool operator ==(AssetResolution? a, AssetResolution? b) =>
        a is null ? b is null : b is not null && a.m_Scale == b.m_Scale;

    public static bool operator !=(AssetResolution? a, AssetResolution? b) => !(a == b);

    // Equality stays that of identity; only == compares scales.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
