using Engine.Native;
using Tolva.Foundation.Logging;

namespace Tolva.Persistence.Storage;

/// <summary>
/// Where the app's files live on the device, asked of the platform's own storage class through the native bridge
/// on every call. The internal files folder is the home of the signed save file.
/// </summary>
public static class AndroidFileStorage
{
    public const string DEBUG_TAG = "AndroidFileStorage";
    public const string STORAGE_CLASS = "com.SaveManager.AndroidFileStorage";
    public const string PERMISSION_CLASS = "androidx.core.content.ContextCompat";

    /// <summary>The engine's player class, whose "currentActivity" is the activity the app runs in.</summary>
    public const string PLAYER_CLASS = "com.engine.player.Player";
    public const string WRITE_EXTERNAL_STORAGE = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string FILES_FOLDER = "files";
    public const int PERMISSION_GRANTED = 0;

    public static bool IsExternalStorageWritable => IsPermissionGranted(WRITE_EXTERNAL_STORAGE);

    public static string? InternalFilesPath => GetInternalFilesPath();

    public static string? ExternalFilesPath => GetExternalFilesPath();

    public static string? PreferredFilesPath => GetPreferredFilesPath();

    public static bool IsPermissionGranted(string name) =>
        Ask(() =>
            NativeBridge.CallStatic<int?>(PERMISSION_CLASS, "checkSelfPermission", CurrentActivity(), name)
            == PERMISSION_GRANTED
        );

    /// <summary>The app's data folder joined with "files", or none when the data folder is unknown.</summary>
    public static string? GetInternalFilesPath() =>
        GetDataDirectoryPath() is { Length: > 0 } data ? Path.Combine(data, FILES_FOLDER) : null;

    public static string? GetExternalFilesPath() =>
        Ask(() => NativeBridge.CallStatic<string>(STORAGE_CLASS, "getExternalFilesDir"));

    public static string? GetPreferredFilesPath() =>
        Ask(() => NativeBridge.CallStatic<string>(STORAGE_CLASS, "getFilesDir"));

    /// <summary>The app's private data folder: "dataDir" of the current activity's application information.</summary>
    public static string? GetDataDirectoryPath() =>
        Ask(() =>
            CurrentActivity() is { } activity && NativeBridge.Call<object>(activity, "getApplicationInfo") is { } info
                ? NativeBridge.Get<string>(info, "dataDir")
                : null
        );

    public static bool FileExists(string path) => Ask(() => File.Exists(path));

    static object? CurrentActivity() => NativeBridge.GetStatic<object>(PLAYER_CLASS, "currentActivity");

    static T? Ask<T>(Func<T> question)
    {
        try
        {
            return question();
        }
        catch (Exception exception)
        {
            Detolva.LogException(DEBUG_TAG, exception);
            return default;
        }
    }
}
