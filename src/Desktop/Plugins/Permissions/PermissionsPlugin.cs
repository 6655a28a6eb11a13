using Engine.Native;

namespace Desktop.Plugins.Permissions;

/// <summary>
/// The desktop's answer to the phone's permissions class. Saving files and pictures needs no permission here, so
/// storage and photos are held; the camera and the microphone are never used, so asking for them is answered
/// "DENIED" on a later frame, as a phone would answer after its dialog.
/// </summary>
public sealed class PermissionsPlugin
{
    public const string CLASS_NAME = "com.Permissions.Permissions";
    public const int STORAGE = 7;
    public const int PHOTO = 8;

    public static bool IsHeld(int mediaType) => mediaType is STORAGE or PHOTO;

    public bool AreRequiredPermissionsGranted() => true;

    public bool CheckPermission(int mediaType) => IsHeld(mediaType);

    public void RequestPermission(int mediaType, string objectName, string methodName) =>
        NativeBridge.SendMessage(objectName, methodName, IsHeld(mediaType) ? "GRANTED" : "DENIED");
}
