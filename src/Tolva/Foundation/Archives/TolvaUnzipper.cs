using System.Collections;
using System.IO.Compression;
using Tolva.Foundation.Extensions;

namespace Tolva.Foundation.Archives;

/// <summary>Extracts a zip archive into a folder beside it over several frames, then deletes the archive.</summary>
/// <remarks>
/// The archive "x.zip" goes into the folder "x"; entries under a top folder named like the archive lose
/// that level. Entries that would land outside the folder, or below a folder whose name starts with ".",
/// are skipped. Errors end the extraction where it stands: the archive stays and no completion is raised.
/// One extractor serves the app, kept across scene loads; it goes on during the global pause.
/// </remarks>
public class TolvaUnzipper : Component
{
    public const int DEFAULT_BUFFER_SIZE = 4096;
    public const int DEFAULT_WRITES_BEFORE_YIELDING = 4;
    const string MAC_RESOURCE_FOLDER = "__MACOSX";

    static TolvaUnzipper? m_Instance;

    int m_DataWriteBufferSize = DEFAULT_BUFFER_SIZE;
    int m_NumTimesToWriteBeforeYielding = DEFAULT_WRITES_BEFORE_YIELDING;

    /// <summary>Raised with the archive's path and the caller's identifier once an archive is extracted.</summary>
    public static event Action<string, string>? onUnzipComplete;

    /// <summary>The app's extractor, made on an object of its own name when there is none.</summary>
    public static TolvaUnzipper Instance
    {
        get
        {
            if (!m_Instance.IsAlive())
                new SceneObject(nameof(TolvaUnzipper)).Add(new TolvaUnzipper());
            return m_Instance!;
        }
    }

    /// <summary>Bytes read and written per step; a change applies to the next file.</summary>
    public int BufferSize
    {
        get => m_DataWriteBufferSize;
        set => m_DataWriteBufferSize = value;
    }

    /// <summary>Writes allowed before the extraction gives up the frame.</summary>
    public int NumTimesToWriteBeforeYielding
    {
        get => m_NumTimesToWriteBeforeYielding;
        set => m_NumTimesToWriteBeforeYielding = value;
    }

    /// <summary>Whether the file starts with the two bytes of a zip archive.</summary>
    public bool IsZipFile(string filePath)
    {
        using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read);
        Span<byte> start = stackalloc byte[2];
        return file.ReadAtLeast(start, 2, throwOnEndOfStream: false) == 2 && start[0] == 0x50 && start[1] == 0x4B;
    }

    /// <summary>Extracts the archive over the coming frames; <see cref="onUnzipComplete"/> tells when it is done.</summary>
    public void Unzip(string filePath, string id) =>
        this.StartStoppableRoutine(UnzipRoutine(filePath, id), isPausable: false);

    protected override void Wake()
    {
        if (m_Instance.IsAlive() && m_Instance != this)
        {
            Log.Warning("-- Cannot create more than 1 instance of TolvaUnzipper");
            return;
        }
        m_Instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        RemoveAllCompletionSubscribers();
        if (m_Instance == this)
            m_Instance = null;
    }

    /// <summary>Forgets every subscriber of <see cref="onUnzipComplete"/>, as when the extractor goes away.</summary>
    public static void RemoveAllCompletionSubscribers() => onUnzipComplete = null;

    /// <summary>The extraction as a routine: each step is one frame. The first step opens the archive.</summary>
    /// <remarks>An archive without entries is finished, deleted and announced within the first step.</remarks>
    public IEnumerator UnzipRoutine(string filePath, string id)
    {
        var name = Path.GetFileNameWithoutExtension(filePath);
        var target = Path.Join(Path.GetDirectoryName(Path.GetFullPath(filePath)), name);
        Directory.CreateDirectory(target);

        using (var archiveFile = new FileStream(filePath, FileMode.Open, FileAccess.ReadWrite))
        using (var zip = new ZipArchive(archiveFile, ZipArchiveMode.Read))
        {
            foreach (var entry in zip.Entries)
            {
                yield return null;
                var destination = Destination(target, name, entry.FullName);
                if (destination is null)
                    continue;
                var folder = Path.GetDirectoryName(destination);
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                if (entry.FullName.EndsWith('/'))
                    continue;

                var buffer = new byte[BufferSize];
                using var output = Engine.Storage.Files.OpenWrite(destination);
                using var input = entry.Open();
                var allowance = NumTimesToWriteBeforeYielding;
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    if (--allowance < 0)
                    {
                        yield return null;
                        allowance = NumTimesToWriteBeforeYielding;
                    }
                    output.Write(buffer, 0, read);
                }
            }
        }

        var macResources = Path.Join(target, MAC_RESOURCE_FOLDER);
        if (Directory.Exists(macResources))
            Directory.Delete(macResources, recursive: true);
        File.Delete(filePath);
        onUnzipComplete?.Invoke(filePath, id);
    }

    /// <summary>Where an entry goes, or none when it would leave the target or sits below a hidden folder.</summary>
    static string? Destination(string target, string archiveName, string entryName)
    {
        var prefix = archiveName + "/";
        var entryPath = entryName.StartsWith(prefix, StringComparison.Ordinal) ? entryName[prefix.Length..] : entryName;
        var destination = Path.GetFullPath(Path.Join(target, entryPath));
        if (Path.IsPathRooted(entryPath) || !IsInside(target, destination))
            return null;
        // Only the folders inside the target count: the target itself may well sit under a hidden data folder.
        var relativeFolder = Path.GetRelativePath(target, Path.GetDirectoryName(destination) ?? target);
        if (relativeFolder != ".")
        {
            foreach (var component in relativeFolder.Split(Path.DirectorySeparatorChar))
            {
                if (component.StartsWith('.'))
                    return null;
            }
        }
        return destination;
    }

    static bool IsInside(string target, string destination)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(target));
        var path = Path.TrimEndingDirectorySeparator(destination);
        return path == root || path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
