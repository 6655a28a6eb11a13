using System.Runtime.Loader;
using Desktop.Hosting;
using Desktop.Plugins.Hardware;
using Desktop.Plugins.Utilities;
using Engine.Hosting;
using Engine.Storage;

namespace Desktop.Tests.Hosting;

/// <summary>
/// The record of compiled code in the process's own load context, where the runtime really records: only a launch
/// that asks for it leaves one, and clearing all data ends it. Stopping the runtime's record stands in for the
/// process's end, which writes the record the same way.
/// </summary>
[Collection(nameof(CodeProfileTests))]
[CollectionDefinition(nameof(CodeProfileTests), DisableParallelization = true)]
public sealed class CodeProfileTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("code-profile-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    string Profile => Path.Combine(m_Folder, CodeProfile.FILE_NAME);

    static void EndProcessRecord() => AssemblyLoadContext.Default.StartProfileOptimization(null);

    [Fact]
    public void A_launch_records_only_when_asked_and_clearing_all_data_leaves_no_record_behind()
    {
        // Both in one test and in this order: the runtime takes one record a process, so asking first would hide a
        // launch that records without being asked.
        using var log = new LogGuard();
        Assert.Equal(AssemblyLoadContext.Default, AssemblyLoadContext.GetLoadContext(typeof(CodeProfile).Assembly));
        using (GameLaunch.Open(new sLaunchOptions(eLaunchMode.Headless, "Plume", DataFolder: m_Folder)))
            Assert.Null(CodeProfile.RecordingTo);
        EndProcessRecord();
        Assert.False(File.Exists(Profile), "A launch that did not ask recorded its compiled code.");

        FixtureFiles.Write(Profile, "the last run's record");
        FixtureFiles.Write(Path.Combine(m_Folder, Preferences.FILE_NAME), "{}");
        using (
            GameLaunch.Open(new sLaunchOptions(eLaunchMode.Headless, "Plume", DataFolder: m_Folder, RecordsCode: true))
        )
        {
            Assert.Equal(m_Folder, CodeProfile.RecordingTo);
            new UtilsPlugin(new("P", "p", "1", "1"), new SystemLocale()).clearAllData();
            Assert.Null(CodeProfile.RecordingTo);
            EndProcessRecord();
            Assert.Equal(
                [DataFolder.LOCK_FILE_NAME],
                Directory.GetFileSystemEntries(m_Folder).Select(Path.GetFileName)
            );
        }
    }
}
