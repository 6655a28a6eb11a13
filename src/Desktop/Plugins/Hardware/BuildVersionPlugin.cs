namespace Desktop.Plugins.Hardware;

/// <summary>
/// The system's build facts. The desktop's gallery is its pictures folder, which takes a picture with no storage
/// permission, as the phone's media store does from level 29 on; so that is the level the desktop gives.
/// </summary>
public sealed class BuildVersionPlugin
{
    public const string CLASS_NAME = "android.os.Build$VERSION";

    public int SDK_INT => 29;
}
