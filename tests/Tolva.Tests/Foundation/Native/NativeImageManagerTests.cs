/*
 * Checks how a picture gets into the device's photo gallery, with fakes registered on the native
 * bridge in place of the platform classes. From level 29 the media store takes the picture;
 * otherwise the manager checks the permission, writes a file below the gallery path and asks for a
 * scan. Outcomes arrive at the callback that Manager sets and gather in m_Results. The bridge and
 * the manager are shared statics, so the constructor sets the fakes anew and Dispose destroys the
 * manager.
 */
using Engine.Native;
using Engine.Rendering.Textures;
using Engine.Storage;
using Tolva.Foundation.Native;
using Tolva.Foundation.Native.Images;
using Tolva.NativeImages.Android;
using static Tolva.Foundation.Native.Images.NativeImageManager;

namespace Tolva.Tests.Foundation.Native;

[Collection(EngineHost.NAME)]
public sealed class NativeImageManagerTests : EngineTest, IDisposable
{
    /// <summary>
    /// Ends in a slash because paths are built by plain joining. The folder is not created here, so
    /// if it exists later, something was written.
    /// </summary>
    readonly string m_Gallery = Path.Combine(Path.GetTempPath(), "gallery-" + Guid.NewGuid().ToString("N")) + "/";
    readonly FakeImages m_Images = new();
    readonly FakePermissions m_Permissions = new();
    readonly List<eImageSaveResult> m_Results = [];

    public NativeImageManagerTests()
    {
        // The bridge's state outlives a single test, so the sink and the registered classes are
        // reset before each one.
        NativeBridge.MessageSink = null;
        m_Images.Gallery = m_Gallery;
        NativeBridge.Register(NativeImageWorker_Android.CLASS_NAME, m_Images);
        NativeBridge.Register(Permissions.CLASS_NAME, m_Permissions);
        // Without these two classes a save takes the permission path; only the level test
        // registers them again.
        NativeBridge.Unregister(AndroidMediaProvider.PROVIDER_CLASS);
        NativeBridge.Unregister(AndroidMediaProvider.VERSION_CLASS);
    }

    /// <summary>
    /// Tests that change which native classes are registered do so before calling this. The
    /// callback is assigned, not added, so a second call would not report results twice.
    /// </summary>
    NativeImageManager Manager()
    {
        var manager = NativeImageManager.Instance;
        manager.ImageSaveResultCallback = m_Results.Add;
        return manager;
    }

    [Fact]
    public void A_held_permission_writes_the_picture_under_Sharing_and_scans_it()
    {
        m_Permissions.Held = true;

        Manager().SaveImageToLibrary(new Texture2D(2, 2), "Post");

        // Exactly one scan, and for the very file that was written. Only the start and end of the
        // name are fixed, so other text may stand between them.
        var saved = Assert.Single(m_Images.Scanned);
        Assert.StartsWith(m_Gallery + "Sharing/Post", saved);
        Assert.EndsWith(".png", saved);
        Assert.True(File.Exists(saved));
    }

    [Fact]
    public void Without_the_permission_nothing_is_written_until_it_is_asked_for()
    {
        var manager = Manager();

        manager.SaveImageToLibrary(new Texture2D(2, 2), "Post");

        // The request names the object and method that the answer should come back to; a later
        // test calls that method directly.
        Assert.Equal([(7, "NativeImageManager", "OnAuthorizationCallback")], m_Permissions.Requests);
        // The name stays on the manager while the answer is awaited. Waiting is not a failure, so
        // no result is reported yet.
        Assert.Equal("Post", manager.ImageToSaveName);
        Assert.False(Directory.Exists(m_Gallery));
        Assert.Empty(m_Results);
    }

    /// <summary>
    /// The store is registered in both rows, so the level alone decides: 28 falls back to asking
    /// for the permission, 29 skips it.
    /// </summary>
    [Theory]
    [InlineData(28, false)]
    [InlineData(29, true)]
    public void From_level_29_the_media_store_takes_the_picture_with_no_permission_asked(int level, bool stored)
    {
        NativeBridge.Register(AndroidMediaProvider.VERSION_CLASS, new BuildVersion { SDK_INT = level });
        var store = new FakeMediaStore();
        NativeBridge.Register(AndroidMediaProvider.PROVIDER_CLASS, store);

        Manager().SaveImageToLibrary(new Texture2D(2, 2), "Post");
        // One step lets a success that was handed to the loop reach the callback before the
        // results are read.
        Loop.Step();

        // The count is tested first, since at level 28 the list is empty and has no first entry.
        Assert.Equal(stored, store.Added.Count == 1 && File.Exists(store.Added[0]));
        Assert.Equal(stored ? [eImageSaveResult.SUCCESS] : [], m_Results);
        Assert.Equal(stored ? 0 : 1, m_Permissions.Requests.Count);
    }

    [Fact]
    public void Without_the_native_image_class_the_default_worker_has_no_gallery()
    {
        ExpectError("no photo gallery");
        NativeBridge.Unregister(NativeImageWorker_Android.CLASS_NAME);
        // Granted on purpose, so that the failure can come only from the missing gallery.
        m_Permissions.Held = true;

        Manager().SaveImageToLibrary(new Texture2D(2, 2), "Post");

        Assert.Equal([eImageSaveResult.FAILURE], m_Results);
        Assert.False(Directory.Exists(m_Gallery));
    }

    [Fact]
    public void No_gallery_and_a_full_disk_each_report_a_failure()
    {
        ExpectError("no photo gallery");
        ExpectError("could not be written");
        m_Permissions.Held = true;
        var manager = Manager();

        // The fake returns the field's current value on each call, so the same manager first meets
        // an empty path and then a real one.
        m_Images.Gallery = "";
        manager.SaveImageToLibrary(new Texture2D(2, 2), "Post");
        m_Images.Gallery = m_Gallery;
        var previous = Files.System;
        // The file system is a shared static. It is restored in the finally block, or later tests
        // would fail on their first write.
        Files.System = new FullDisk();
        try
        {
            manager.SaveImageToLibrary(new Texture2D(2, 2), "Post");
        }
        finally
        {
            Files.System = previous;
        }

        Assert.Equal([eImageSaveResult.FAILURE, eImageSaveResult.FAILURE], m_Results);
        Assert.Equal(2, ExpectedErrors.Count);
        // A picture that was not written must not be announced to the gallery.
        Assert.Empty(m_Images.Scanned);
    }

    /// <summary>
    /// The text 0 is the number of SUCCESS. A 7 also reads as a number but names no member of the
    /// enum, so it has to end as a failure like an unknown word.
    /// </summary>
    [Theory]
    [InlineData("SUCCESS", eImageSaveResult.SUCCESS)]
    [InlineData("0", eImageSaveResult.SUCCESS)]
    [InlineData("FAILURE", eImageSaveResult.FAILURE)]
    [InlineData("DONE", eImageSaveResult.FAILURE)]
    [InlineData("7", eImageSaveResult.FAILURE)]
    public void The_scan_result_is_read_by_name_or_number_and_anything_else_fails(
        string text,
        eImageSaveResult expected
    )
    {
        Manager().SaveResult(text);

        Assert.Equal([expected], m_Results);
    }

    /// <summary>
    /// Stricter than the scan result: the case must match and numbers are not accepted. Anything
    /// else becomes UNKNOWN, not DENIED.
    /// </summary>
    [Theory]
    [InlineData("GRANTED", Permissions.eStatusType.GRANTED)]
    [InlineData("DENIED", Permissions.eStatusType.DENIED)]
    [InlineData("granted", Permissions.eStatusType.UNKNOWN)]
    [InlineData("1", Permissions.eStatusType.UNKNOWN)]
    public void The_permission_answer_is_read_by_its_exact_name(string text, Permissions.eStatusType expected)
    {
        var heard = new List<Permissions.eStatusType>();
        var manager = Manager();
        manager.OnPhotosAuthorization = heard.Add;

        manager.OnAuthorizationCallback(text);

        Assert.Equal([expected], heard);
    }

    /// <summary>
    /// Hides the base method, and because the class lists IDisposable again, a call through the
    /// interface lands here. The base clean-up therefore has to be called by hand, and comes last.
    /// </summary>
    public new void Dispose()
    {
        // Asked first, because reading Instance would otherwise create a manager only to destroy
        // it.
        if (!NativeImageManager.IsInstanceNull)
            NativeImageManager.Instance.Owner.DestroyNow();
        if (Directory.Exists(m_Gallery))
            Directory.Delete(m_Gallery, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// A plain object with no interface, so the bridge has only the member names to go by; renaming
    /// one breaks the call. The same holds for the other native fakes below.
    /// </summary>
    sealed class FakeImages
    {
        public string Gallery = "";
        public List<string> Scanned { get; } = [];

        public void InitCallback(string name) { }

        public string GetPhotoGalleryPath() => Gallery;

        public void ScanImage(string path) => Scanned.Add(path);
    }

    sealed class BuildVersion
    {
        public int SDK_INT;
    }

    /// <summary>
    /// Reports success from inside the add call itself, through the proxy set beforehand; with no
    /// proxy the picture is only noted.
    /// </summary>
    sealed class FakeMediaStore
    {
        NativeListener? m_Proxy;
        public List<string> Added { get; } = [];

        public void setProxy(NativeListener? proxy) => m_Proxy = proxy;

        public void addImageToMediaStore(string filePath)
        {
            Added.Add(filePath);
            m_Proxy?.Invoke("OnAddImageSucceeded");
        }
    }

    sealed class FakePermissions
    {
        public bool Held;
        public List<(int, string, string)> Requests { get; } = [];

        public bool CheckPermission(int type) => Held;

        /// <summary>
        /// Notes the request and never answers it, which keeps a save waiting for as long as the
        /// test runs.
        /// </summary>
        public void RequestPermission(int type, string objectName, string method) =>
            Requests.Add((type, objectName, method));
    }

    /// <summary>
    /// Throws whenever a file is opened for writing, so a save fails before any byte is written.
    /// The remaining members do nothing.
    /// </summary>
    sealed class FullDisk : IFileSystem
    {
        public Stream Create(string path) => throw new IOException("No space left on device");

        public Stream OpenAppend(string path) => throw new IOException("No space left on device");

        public void Write(Stream stream, ReadOnlySpan<byte> bytes) { }

        public void FlushToDisk(Stream stream) { }

        public void Copy(string source, string destination) { }

        public void Move(string source, string destination) { }

        public void Delete(string path) { }

        public bool Exists(string path) => false;
    }
}
