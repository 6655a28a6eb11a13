/*
 * Checks that the desktop storage code answers Android-style path and permission queries from one
 * data folder. The test points that folder at a temporary one, registers the storage answers, then
 * asks both through AndroidFileStorage and through NativeBridge by class and method name. Only the
 * returned paths are compared, not whether the folders exist.
 */
using Desktop.Plugins.Storage;
using Engine.Native;
using Engine.Storage;

namespace Desktop.Tests.Plugins.Storage;

// The data folder is the process's own: the tests that point it elsewhere run alone.
[Collection(nameof(DesktopFileStorageTests))]
[CollectionDefinition(nameof(DesktopFileStorageTests), DisableParallelization = true)]
public sealed class DesktopFileStorageTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("desktop-storage-").FullName;

    public void Dispose()
    {
        // xUnit disposes the class even after a failed assertion, so the override is lifted before
        // its folder is deleted and later tests don't inherit a path that is gone.
        DataFolder.Override(null);
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void The_bridge_answers_folders_of_the_data_folder_and_denies_external_writes()
    {
        DataFolder.Override(m_Folder);
        DesktopFileStorage.Register();

        Assert.Equal(m_Folder, Tolva.Persistence.Storage.AndroidFileStorage.GetDataDirectoryPath());
        Assert.Equal(Path.Combine(m_Folder, "files"), Tolva.Persistence.Storage.AndroidFileStorage.InternalFilesPath);
        Assert.Equal(
            Path.Combine(m_Folder, "files"),
            NativeBridge.CallStatic<string>(DesktopFileStorage.CLASS_NAME, "getFilesDir")
        );
        Assert.Equal(
            Path.Combine(m_Folder, "external"),
            NativeBridge.CallStatic<string>(DesktopFileStorage.CLASS_NAME, "getExternalFilesDir")
        );
        // Android reports a denied permission as -1 and a granted one as 0; asking for int? makes
        // a missing answer fail here too.
        Assert.Equal(
            -1,
            NativeBridge.CallStatic<int?>(
                DesktopPermissionCheck.CLASS_NAME,
                "checkSelfPermission",
                null,
                "android.permission.WRITE_EXTERNAL_STORAGE"
            )
        );
    }
}
