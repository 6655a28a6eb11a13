using Engine.Hosting;
using Engine.Storage;
using Tolva.Persistence.Manager;

namespace Tolva.Tests.Persistence.Manager;

// Changes the data folder and the workers' scheduler, which every test shares.
[Collection(ProcessStateCollection.NAME)]
public sealed class EngineFileWriterTests : IDisposable
{
    readonly TemporaryFolder m_Folder = new();

    public void Dispose()
    {
        BackgroundWrites.Finish();
        DataFolder.Override(null);
        m_Folder.Dispose();
    }

    /// <summary>
    /// A save file is signed with the device identifier: were the game killed after the save reached the disk but
    /// before the identifier's own file did, the next start would make a new identifier and lose the save.
    /// </summary>
    [Fact]
    public void A_save_file_reaches_the_disk_after_the_identifier_it_is_bound_to()
    {
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        try
        {
            DataFolder.Override(m_Folder.Path);
            var identifier = DeviceIdentifier.Value;
            var save = m_Folder.Combine("saves", "appSaveFile.ssf");
            Directory.CreateDirectory(Path.GetDirectoryName(save)!);

            EngineFileWriter.Instance.WriteAtomically(save, [1, 2, 3]);

            Assert.Equal([1, 2, 3], File.ReadAllBytes(save));
            Assert.Equal(identifier, File.ReadAllText(m_Folder.Combine(DeviceIdentifier.FILE_NAME)));
        }
        finally
        {
            Workers.Scheduler = scheduler;
            held.RunAll();
        }
    }
}
