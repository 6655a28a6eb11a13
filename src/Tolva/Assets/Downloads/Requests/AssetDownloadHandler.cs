using Engine.Time;
using Engine.Web;
using Tolva.Assets.Downloads.Manifests;
using Tolva.Assets.Downloads.Settings;
using Tolva.Assets.Downloads.Storage;
using StoredFiles = Engine.Storage.Files;

namespace Tolva.Assets.Downloads.Requests;

/// <summary>
/// Writes the body of one download to a working file under "Temp" as it arrives, resumes a broken one with a byte
/// range, stops a body that grows past the file's size, and hands the finished file to its request, which checks
/// it before it moves into place.
/// </summary>
/// <remarks>
/// Only a body that is the file is written: under any other status nothing lands in the working file, so an error
/// page can neither replace a good copy nor be resumed later. A server that answers a range with the whole file
/// starts the working file anew.
/// </remarks>
public sealed class AssetDownloadHandler : IDownloadHandler, IDisposable
{
    public const string WORKING_DIRECTORY = "Temp";

    // The storage server's error document; it comes under an error status, whose bodies are never written.
    public const string XML_HEADER = "<?xml";
    public const string ERROR_TAG = "<Error>";
    public const string RANGE_HEADER = "Range";
    const long RANGE_NOT_SATISFIABLE = 416;

    Stream? m_BinaryWriter;
    bool m_IsFileStreamOpen;
    float m_StartTime;
    bool m_RequestAborted;
    bool m_ReceivedContentLength;
    bool m_IsComplete;
    long m_ContentLength;
    long m_PreviousBytesReceived;
    long m_BytesReceived;

    // The bytes in the working file, those of an earlier transfer included.
    long m_WorkingLength;
    readonly string m_WorkingPath;
    readonly string m_CompletedPath;
    readonly DownloaderHandlerMoveDelegate m_MoveDelegate;

    public AssetDownloadHandler(
        string persistentDirectory,
        string relativePath,
        DownloaderHandlerMoveDelegate onAssetMoved
    )
    {
        ArgumentNullException.ThrowIfNull(onAssetMoved);
        m_WorkingPath = Path.Combine(Path.Combine(persistentDirectory, WORKING_DIRECTORY), relativePath);
        m_CompletedPath = Path.Combine(persistentDirectory, relativePath);
        m_MoveDelegate = onAssetMoved;
    }

    /// <summary>The transfer this handler writes for; its status decides whether a body is the file.</summary>
    public WebRequest? Transfer { get; set; }

    public float EstimatedSpeed => GetEstimatedSpeed();

    public float ElapsedTime => FrameTime.UnscaledTime - m_StartTime;

    public long BytesReceived => m_BytesReceived;

    public bool ReceivedContentLength => m_ReceivedContentLength;

    public bool IsComplete => m_IsComplete;

    /// <summary>The body continues bytes already in the working file from an earlier transfer.</summary>
    public bool Resumed => m_PreviousBytesReceived > 0;

    /// <summary>The most bytes the finished file may hold; 0 for no bound.</summary>
    public long ByteLimit { get; set; }

    /// <summary>The body went past <see cref="ByteLimit"/>: it was stopped and its working file deleted.</summary>
    public bool Oversized { get; private set; }

    /// <summary>Writing the working file failed (the storage is full or cannot be written).</summary>
    public bool WriteFailed { get; private set; }

    public string workingPath => m_WorkingPath;

    public string completedPath => m_CompletedPath;

    /// <summary>Asks only for the rest of a broken transfer of a file the local manifest knows.</summary>
    public bool PopulateRequestHeader(WebRequest webRequest)
    {
        ArgumentNullException.ThrowIfNull(webRequest);
        if (!File.Exists(m_WorkingPath))
            return false;
        var relativePath = GetRelativePath(m_WorkingPath);
        if (ManifestManager.LocalManifest is { } local && local.Contains(relativePath))
        {
            m_PreviousBytesReceived = new FileInfo(m_WorkingPath).Length;
            webRequest.SetRequestHeader(RANGE_HEADER, $"bytes={m_PreviousBytesReceived}-");
            return true;
        }
        // Stale bytes of another version; the new body must not land behind them.
        StoredFiles.Delete(m_WorkingPath);
        return false;
    }

    public void ReceiveContentLength(long length)
    {
        m_ContentLength = length;
        m_ReceivedContentLength = true;
        m_StartTime = FrameTime.UnscaledTime;
    }

    public bool ReceiveData(byte[] chunk, int length)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        if (m_RequestAborted)
            return false;
        var status = Transfer?.StatusCode ?? ResponseCodes.HTTP_OK;
        if (ResponseCodes.CarriesFile(status))
        {
            try
            {
                Write(chunk, length, status);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                WriteFailed = true;
                Close();
                m_RequestAborted = true;
            }
        }
        m_BytesReceived += length;
        return !m_RequestAborted;
    }

    public void CompleteContent()
    {
        Close();
        m_IsComplete = true;
        var status = Transfer?.StatusCode ?? ResponseCodes.HTTP_OK;
        // A range the server cannot give means the working file is no beginning of its file: start anew next time.
        if (status == RANGE_NOT_SATISFIABLE)
            StoredFiles.Delete(m_WorkingPath);
        if (m_RequestAborted || WriteFailed || !ResponseCodes.CarriesFile(status))
            return;
        // An empty file has no chunk to open the working file with.
        if (status == ResponseCodes.HTTP_OK && m_BytesReceived == 0 && !File.Exists(m_WorkingPath))
            Write([], 0, status);
        Close();
        if (File.Exists(m_WorkingPath))
            m_MoveDelegate(m_WorkingPath, m_CompletedPath);
    }

    public float GetProgress()
    {
        if (m_BytesReceived == 0 || !m_ReceivedContentLength)
            return 0f;
        var total = m_ContentLength + m_PreviousBytesReceived;
        return total <= 0 ? 0f : (float)(m_BytesReceived + m_PreviousBytesReceived) / total;
    }

    /// <summary>The bytes of the finished file, once complete; nothing before.</summary>
    public byte[]? GetData() =>
        m_IsComplete && File.Exists(m_CompletedPath) ? File.ReadAllBytes(m_CompletedPath) : null;

    /// <summary>Kilobytes a second received in this transfer.</summary>
    public float GetEstimatedSpeed()
    {
        var seconds = ElapsedTime;
        return seconds <= 0 ? 0f : m_BytesReceived / (1024f * seconds);
    }

    /// <summary>Closes the working file; the next chunk stops the transfer. The working file stays for a resume.</summary>
    public void Abort()
    {
        Close();
        m_RequestAborted = true;
    }

    public string GetRelativePath(string absolutePath)
    {
        var relative = absolutePath.Replace(ManifestManager.PersistentDataPath, "", StringComparison.Ordinal);
        relative = relative.Replace(WORKING_DIRECTORY, "", StringComparison.Ordinal);
        return relative.TrimStart('/');
    }

    public void Dispose() => Close();

    void Write(byte[] chunk, int length, long status)
    {
        if (!m_IsFileStreamOpen)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_WorkingPath)!);
            // Only a partial answer continues the bytes already there; a whole file starts from nothing.
            if (status == ResponseCodes.PARTIAL_CONTENT)
            {
                m_WorkingLength = File.Exists(m_WorkingPath) ? new FileInfo(m_WorkingPath).Length : 0;
                m_BinaryWriter = StoredFiles.OpenAppend(m_WorkingPath);
            }
            else
            {
                m_BinaryWriter = StoredFiles.OpenWrite(m_WorkingPath);
                m_PreviousBytesReceived = 0;
                m_WorkingLength = 0;
            }
            m_IsFileStreamOpen = true;
        }
        if (ByteLimit > 0 && m_WorkingLength + length > ByteLimit)
        {
            // No file is longer than its size: the rest is not worth keeping, nor resuming.
            Oversized = true;
            m_RequestAborted = true;
            Close();
            StoredFiles.Delete(m_WorkingPath);
            return;
        }
        m_BinaryWriter!.Write(chunk, 0, length);
        m_WorkingLength += length;
    }

    void Close()
    {
        if (!m_IsFileStreamOpen)
            return;
        m_IsFileStreamOpen = false;
        try
        {
            // The file replaces the stored copy only once its bytes are on the disk.
            if (m_BinaryWriter is { } writer)
                StoredFiles.System.FlushToDisk(writer);
            m_BinaryWriter?.Dispose();
        }
        catch (IOException)
        {
            WriteFailed = true;
        }
        m_BinaryWriter = null;
    }
}
