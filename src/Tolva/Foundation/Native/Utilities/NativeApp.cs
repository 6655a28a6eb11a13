using Engine.Native;

namespace Tolva.Foundation.Native.Utilities;

/// <summary>Names the scene object that receives the platform's application events, such as an opened link.</summary>
public static class NativeApp
{
    public const string CLASS_NAME = "com.NativeUtilities.NativeApp.NativeApp";

    public enum AuthorizationStatus
    {
        NotDetermined = 0,
        Restricted = 1,
        Denied = 2,
        Authorized = 3,
    }

    public static void SetListener(Component component) =>
        NativeBridge.CallStatic(CLASS_NAME, "RegisterCallback", component.Owner.Name);

    public static AuthorizationStatus GetCameraAuthorizationStatus() => AuthorizationStatus.NotDetermined;

    public static void AskForCameraAuthorization() { }
}
