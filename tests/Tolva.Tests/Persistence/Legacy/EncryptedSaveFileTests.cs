/*
 * Checks the old save file, which despite its class name holds plain JSON, and the move of its
 * values into the signed file. The test class itself plays the storage and the event reporter, so
 * every external copy and reported event lands in its lists. Files are real ones in a temporary
 * folder, written through a writer that can be told to fail. Migration loads the old file, copies
 * its values, saves the signed file and deletes the old files only when that has worked.
 */
using Tolva.Persistence;
using Tolva.Persistence.Legacy;

namespace Tolva.Tests.Persistence.Legacy;

public sealed class EncryptedSaveFileTests : IDisposable, ILegacySaveStorage, ISaveFileReporter
{
    readonly TemporaryFolder m_Folder = new();
    readonly RenamingFileWriter m_Writer = new();
    readonly List<(string LogType, eSaveFileEvent Event)> m_Events = [];
    readonly List<string> m_ExternalCopies = [];

    public void Dispose() => m_Folder.Dispose();

    /// <summary>
    /// The data path and the internal path are the same folder, so a file planted under one is
    /// found under the other.
    /// </summary>
    public string PersistentDataPath => m_Folder.Combine("data");
    public string? InternalFilesPath => m_Folder.Combine("data");
    public string? ExternalFilesPath => m_Folder.Combine("external");
    public bool IsExternalStorageWritable { get; set; }
    public string DeviceUniqueIdentifier => TestSigning.DEVICE;

    /// <summary>
    /// Keeps a note of the copy instead of writing it, so tests can count the copies and read their
    /// text.
    /// </summary>
    bool ILegacySaveStorage.CreateLocalFile(string folder, string name, string text)
    {
        m_ExternalCopies.Add($"{folder}/{name}: {text}");
        return true;
    }

    void ISaveFileReporter.SendEvent(
        string logType,
        eSaveFileEvent eventType,
        Dictionary<string, object?>? parameters
    ) => m_Events.Add((logType, eventType));

    /// <summary>
    /// Each call gives a new bundle, but all of them share this test's storage, writer and
    /// reporter.
    /// </summary>
    LegacySaveServices Services => new(this, m_Writer, this, TestSigning.Settings);

    string DataPath => Path.Combine(PersistentDataPath, "SaveManager", "appSaveFile.bsesf");

    /// <summary>
    /// Plants a file with chosen content under either root without going through the class under
    /// test.
    /// </summary>
    void WriteLegacy(string root, string json)
    {
        var path = Path.Combine(root, "SaveManager", "appSaveFile.bsesf");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FixtureFiles.Write(path, json);
    }

    /// <summary>
    /// Neither loads nor creates the file; it appears on disk only once the object is written.
    /// </summary>
    SignedSaveFile NewSignedFile() =>
        new(m_Folder.Combine("appSaveFile.ssf"), [TestSigning.DEVICE], TestSigning.Settings, m_Writer);

    void Migrate(SignedSaveFile signed) =>
        LegacySaveFileMigration.AttemptFileFormatUpgrade(
            LegacySaveFileMigration.LoadEncryptedSaveFile(Services),
            signed,
            this
        );

    EncryptedSaveFile Open()
    {
        var file = new EncryptedSaveFile("SaveManager", "appSaveFile", Services);
        file.Load();
        return file;
    }

    [Fact]
    public void Values_are_written_as_plain_json_and_read_as_texts_of_the_current_culture()
    {
        var file = Open();
        // With nothing stored, Save answers false and creates no file.
        Assert.False(file.Save());
        Assert.False(File.Exists(DataPath));

        IsExternalStorageWritable = true;
        file.Save("coins", 12);
        file.Save("ratio", 0.5);
        Assert.Equal("{\"coins\":12, \"ratio\":0.5}", File.ReadAllText(DataPath));
        // Each keyed Save writes at once, and with external storage writable it also makes a copy,
        // so two saves give two copies.
        Assert.Equal(2, m_ExternalCopies.Count);
        Assert.Equal(".TolvaGameFiles/Data: {\"coins\":12, \"ratio\":0.5}", m_ExternalCopies[^1]);

        var again = Open();
        Assert.Equal(12, again.Load("coins", 0));
        Assert.Equal(0.5f, again.Load("ratio", 0f));
        // Values are kept as texts and converted on reading. 0.5 is not a whole number, so the
        // given default of -1 comes back, while 12 can be read both as a number and as text.
        Assert.Equal(-1, again.Load("ratio", -1));
        Assert.Equal("12", again.Load("coins", null));
    }

    [Fact]
    public void Removing_the_last_key_writes_the_empty_table_so_it_stays_gone()
    {
        Open().Save("coins", 12);
        var file = Open();
        file.Remove("coins");

        // Unlike a file that never held anything, an emptied table is written. If that write were
        // skipped, the old file would bring coins back on the next load.
        Assert.Equal("{}", File.ReadAllText(DataPath));
        Assert.False(Open().ContainsKey("coins"));
    }

    [Fact]
    public void An_empty_data_file_falls_back_to_the_external_copy_and_keeps_using_it()
    {
        WriteLegacy(PersistentDataPath, "");
        WriteLegacy(ExternalFilesPath!, "{\"coins\":3}");

        var file = Open();

        Assert.Equal(3, file.Load("coins", 0));
        // The path moves to the external copy along with the data, so later saves go where the
        // values were found.
        Assert.Equal(Path.Combine(ExternalFilesPath!, "SaveManager", "appSaveFile.bsesf"), file.FilePath);
    }

    [Fact]
    public void A_failed_write_is_reported_not_thrown()
    {
        var file = Open();
        // Set after loading, so that only the write made by Save fails. The failure shows up as an
        // event and the call returns normally.
        m_Writer.FailAt = RenamingFileWriter.eFailure.BeforeWrite;
        file.Save("coins", 1);
        Assert.Contains(("EncryptedSaveFile", eSaveFileEvent.SAVE_FILE_WRITE_EXCEPTION), m_Events);
    }

    [Fact]
    public void Migration_moves_every_value_into_the_signed_file_and_deletes_the_legacy_files()
    {
        WriteLegacy(InternalFilesPath!, "{\"coins\":12, \"name\":\"Zoé\"}");
        var signed = NewSignedFile();

        Migrate(signed);

        Assert.Equal([("SignedSaveFile", eSaveFileEvent.MODULE_UPDATE_SUCCESS)], m_Events);
        Assert.False(File.Exists(DataPath));
        // A new object loaded from disk proves that the values were written and not merely held by
        // the first one.
        var reloaded = new SignedSaveFile(signed.FilePath, [TestSigning.DEVICE], TestSigning.Settings, m_Writer);
        reloaded.Load();
        Assert.Equal(12, reloaded.Load("coins", 0));
        Assert.Equal("Zoé", reloaded.Load("name", null));
    }

    /// <summary>
    /// Text that cannot be parsed ends up like an empty table, and neither may count as a
    /// successful migration.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("not json")]
    public void Migration_of_an_empty_table_fails_and_changes_nothing(string json)
    {
        WriteLegacy(InternalFilesPath!, json);
        var signed = NewSignedFile();
        // Setting a value on the signed file changes memory only. That is why the value can still
        // be read below while no file exists.
        signed.Save("kept", 1);

        Migrate(signed);

        Assert.Equal([("SignedSaveFile", eSaveFileEvent.MODULE_UPDATE_FAILURE)], m_Events);
        Assert.Equal(1, signed.Load("kept", 0));
        Assert.False(File.Exists(signed.FilePath));
        Assert.True(File.Exists(DataPath));
    }

    [Fact]
    public void A_failed_signed_write_keeps_the_legacy_files()
    {
        WriteLegacy(InternalFilesPath!, "{\"coins\":12}");
        var signed = NewSignedFile();
        // The signed file never gets its final name, so the legacy file is still the only lasting
        // copy of the values and must not be deleted.
        m_Writer.FailAt = RenamingFileWriter.eFailure.BeforeRename;

        Migrate(signed);

        Assert.Equal([("SignedSaveFile", eSaveFileEvent.MODULE_UPDATE_FAILURE)], m_Events);
        Assert.True(File.Exists(DataPath));
        // With no folder to look in, loading gives null instead of an empty file object.
        Assert.Null(
            LegacySaveFileMigration.LoadEncryptedSaveFile(new(new NoFolders(), m_Writer, this, TestSigning.Settings))
        );
    }

    sealed class NoFolders : ILegacySaveStorage
    {
        public string PersistentDataPath => "";
        public string? InternalFilesPath => null;
        public string? ExternalFilesPath => "";
        public bool IsExternalStorageWritable => false;
        public string DeviceUniqueIdentifier => TestSigning.DEVICE;

        public bool CreateLocalFile(string folder, string name, string text) => false;
    }
}
