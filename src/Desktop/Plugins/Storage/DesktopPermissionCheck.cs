namespace Desktop.Plugins.Storage;

/// <summary>
/// Answers for the phone's permission check. A desktop grants an app no runtime permissions such as writing to
/// shared external storage, so every check answers denied.
/// </summary>
public sealed class DesktopPermissionCheck
{
    public const string CLASS_NAME = "androidx.core.content.ContextCompat";
    public const int PERMISSION_DENIED = -1;

    public int checkSelfPermission(object? activity, string permission) => PERMISSION_DENIED;
}
