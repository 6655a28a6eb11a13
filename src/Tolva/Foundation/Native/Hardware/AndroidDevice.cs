using Tolva.Foundation.Logging;
using Tolva.Foundation.Native.Utilities;

namespace Tolva.Foundation.Native.Hardware;

/// <summary>
/// The device as the native utilities class describes it: internal when its name holds the studio's word or the
/// marker file is present. Both are asked afresh on every read; a platform without the class has neither, so its
/// device is not internal.
/// </summary>
public sealed class AndroidDevice : IDevice
{
    public const string INTERNAL_WORD = "tolva";
    public const string GAME_FILES_FOLDER = ".TolvaGameFiles";
    public const string MARKER_FILE = "internaldevice.json";

    public string? Name => Utils.GetDeviceName();

    public bool IsInternal
    {
        get =>
            Engine.Native.NativeBridge.HasClass(Utils.CLASS_NAME)
            && (
                (Name ?? "").Contains(INTERNAL_WORD, StringComparison.OrdinalIgnoreCase)
                || HasTolvaGameFile(MARKER_FILE)
            );
        set => throw new InvalidOperationException("A device cannot be made internal from the game.");
    }

    public bool UseNetworkValidation => true;

    public void Log(string message) => Detolva.Log(nameof(AndroidDevice), message);

    public static bool HasTolvaGameFile(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        return Utils.HasInternalFile(GAME_FILES_FOLDER, fileName);
    }

    public override string ToString() =>
        $"{nameof(AndroidDevice)} (Name=\"{Name}\", IsInternal={IsInternal}, InternalFile={HasTolvaGameFile(MARKER_FILE)})";
}
