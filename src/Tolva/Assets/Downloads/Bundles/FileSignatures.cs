using System.Text;
using Engine.Resources.Bundles;

namespace Tolva.Assets.Downloads.Bundles;

/// <summary>The engine's 8-byte signatures of bundle files, as single-byte characters.</summary>
public static class FileSignatures
{
    /// <summary>The current bundle format.</summary>
    public static readonly string ENGINE_FS = Encoding.Latin1.GetString(BundleFormat.SIGNATURE);

    /// <summary>The legacy raw format, which must be packed again.</summary>
    public static readonly string ENGINE_RAW = Encoding.Latin1.GetString(BundleFormat.LEGACY_RAW_SIGNATURE);
}
