using Engine.Native;
using Engine.Storage;

namespace Desktop.Plugins.Storage;

/// <summary>
/// Answers for the phone's file-storage class: the app's internal files folder is "files" inside the per-user data
/// folder and its external files folder "external" beside that.
/// </summary>
public sealed class DesktopFileStorage
{
    public const string CLASS_NAME = "com.SaveManager.AndroidFileStorage";
    public const string FILES_FOLDER = "files";
    public const string EXTERNAL_FOLDER = "external";

    public string getFilesDir() => Path.Combine(DataFolder.Path, FILES_FOLDER);

    public string getExternalFilesDir() => Path.Combine(DataFolder.Path, EXTERNAL_FOLDER);

    /// <summary>
    /// Makes the stand-ins answer through the native bridge; the player's activity names the app by its facts and
    /// raises its refusals as pending exceptions.
    /// </summary>
    public static void Register(
        Utilities.sApplicationFacts? facts = null,
        Expansion.PendingExceptionPlugin? exceptions = null
    )
    {
        NativeBridge.Register(CLASS_NAME, new DesktopFileStorage());
        NativeBridge.Register(PlayerActivityPlugin.CLASS_NAME, new PlayerActivityPlugin(facts, exceptions));
        NativeBridge.Register(DesktopPermissionCheck.CLASS_NAME, new DesktopPermissionCheck());
        PackagedFilesPlugin.Register();
    }
}
