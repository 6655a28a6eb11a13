using Engine.Native;
using Tolva.Persistence.Manager;

namespace Tolva.Foundation.Native;

/// <summary>
/// The bridge to the native permissions class: whether a permission is held, and requests whose answer comes back
/// later as a message ("GRANTED", "DENIED" or "UNRESTRICTED") to a named object and method.
/// </summary>
public sealed class Permissions : Component
{
    public const string CLASS_NAME = "com.Permissions.Permissions";
    public const string PERMISSION_CALLBACK_GRANTED = "GRANTED";
    public const string PERMISSION_CALLBACK_DENIED = "DENIED";
    public const string PERMISSION_CALLBACK_UNRESTRICTED = "UNRESTRICTED";
    public const string TOLVA_STATUS_SAVE_KEY_SUFFIX = "_TOLVA_PERMISSION_STATUS";

    /// <summary>Where the system's permission dialog sits in the tablet layout, in the interface camera's units.</summary>
    public static readonly sBounds IPAD_WINDOW_BOUNDS = new(new(0.55f, 0.2f, 0), new(269.99f, 126.3f, 1));

    /// <summary>Where that dialog's confirm button sits.</summary>
    public static readonly sBounds IPAD_BUTTON_BOUNDS = new(new(68.2f, -40.4f, 0), new(135.4f, 44.6f, 1));

    public enum eMediaType
    {
        CAMERA = 0,
        MIC = 1,
        CONTACTS = 2,
        LOCATION = 3,
        PHONE = 4,
        SENSORS = 5,
        SMS = 6,
        STORAGE = 7,
        PHOTO = 8,
    }

    public enum eStatusType
    {
        UNRESTRICTED = -1,
        UNKNOWN = 0,
        GRANTED = 1,
        DENIED = 2,
        RESTRICTED = 3,
    }

    public static sBounds NativePopupBounds => IPAD_WINDOW_BOUNDS;

    public static sBounds NativeOkButtonBounds => IPAD_BUTTON_BOUNDS;

    public static bool AreRequiredPermissionsGranted() => PermissionsWorker.AreRequiredPermissionsGranted();

    /// <summary>Held or not known: the platform never reports a refusal here.</summary>
    public static eStatusType GetDeviceStatus(eMediaType mediaType) =>
        PermissionsWorker.CheckPermission((int)mediaType) ? eStatusType.GRANTED : eStatusType.UNKNOWN;

    public static void RequestPermission(
        eMediaType mediaType,
        string callbackObjectName,
        string callbackFunctionName
    ) => PermissionsWorker.RequestPermission((int)mediaType, callbackObjectName, callbackFunctionName);

    public static string StatusSaveKey(eMediaType mediaType) => mediaType + TOLVA_STATUS_SAVE_KEY_SUFFIX;

    /// <summary>What the game has recorded for the kind; nothing in the framework reads or writes it itself.</summary>
    public static eStatusType GetTolvaStatus(eMediaType mediaType) =>
        (eStatusType)SaveManager.Instance.Load(StatusSaveKey(mediaType), (int)eStatusType.UNKNOWN);

    public static void SetTolvaStatus(eMediaType mediaType, eStatusType statusType) =>
        SaveManager.Instance.Save(StatusSaveKey(mediaType), (int)statusType, true);

    public static void GoToPrivacySettings() { }

    /// <summary>A box by centre and size.</summary>
    public readonly record struct sBounds(Vector3 Center, Vector3 Size)
    {
        public Vector3 Min => Center - Size / 2;

        public Vector3 Max => Center + Size / 2;
    }

    // The native class keeps no state of ours, so its methods are reached on the class itself.
    static class PermissionsWorker
    {
        public static bool AreRequiredPermissionsGranted() =>
            NativeBridge.CallStatic<bool>(CLASS_NAME, "AreRequiredPermissionsGranted");

        public static bool CheckPermission(int mediaType) =>
            NativeBridge.CallStatic<bool>(CLASS_NAME, "CheckPermission", mediaType);

        public static void RequestPermission(int mediaType, string objectName, string methodName) =>
            NativeBridge.CallStatic(CLASS_NAME, "RequestPermission", mediaType, objectName, methodName);
    }
}
