namespace Engine.Web;

/// <summary>
/// Takes a response's body bit by bit as it arrives, in place of the request keeping it. Every call comes on the
/// main thread, in order: the status and headers are on the request before the first call.
/// </summary>
public interface IDownloadHandler
{
    /// <summary>The length the server announced; not called when it announced none.</summary>
    void ReceiveContentLength(long length);

    /// <summary>One piece of the body, <paramref name="length"/> bytes of <paramref name="chunk"/>. False stops the transfer.</summary>
    bool ReceiveData(byte[] chunk, int length);

    /// <summary>The whole body has arrived. Not called when the transfer broke off.</summary>
    void CompleteContent();

    /// <summary>How much of the body has arrived, from 0 to 1; the request reports it while running.</summary>
    float GetProgress();
}
