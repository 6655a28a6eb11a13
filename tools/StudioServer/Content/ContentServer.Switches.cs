namespace StudioServer.Content;

// What tests turn on to make the server misbehave. Each switch holds until it is turned off or used up.
public sealed partial class ContentServer
{
    int m_FailuresLeft;
    int m_FailureStatus = 500;
    long m_CutsLeft;
    long m_CutAfter = -1;
    volatile string? m_CutPath;
    volatile bool m_IgnoreRanges;
    volatile bool m_OmitLength;
    volatile string? m_RequiredCookie;
    volatile int m_ThrottleBytesPerSecond;
    volatile bool m_ChangeOneByte;
    volatile bool m_EndlessBodies;

    /// <summary>Answers the next <paramref name="count"/> requests with the status and no file.</summary>
    public void FailNext(int count, int status = 500)
    {
        Interlocked.Exchange(ref m_FailureStatus, status);
        Interlocked.Exchange(ref m_FailuresLeft, count);
    }

    /// <summary>
    /// Breaks the connection of the next <paramref name="count"/> bodies after <paramref name="bytes"/> bytes; with
    /// a relative path, only bodies of that file.
    /// </summary>
    public void CutBodies(long bytes, int count = 1, string? relativePath = null)
    {
        m_CutPath = relativePath;
        Interlocked.Exchange(ref m_CutAfter, bytes);
        Interlocked.Exchange(ref m_CutsLeft, count);
    }

    /// <summary>Answers a range request with the whole file and 200, as a server that knows no ranges.</summary>
    public bool IgnoreRanges
    {
        get => m_IgnoreRanges;
        set => m_IgnoreRanges = value;
    }

    /// <summary>Sends bodies without a "Content-Length".</summary>
    public bool OmitLength
    {
        get => m_OmitLength;
        set => m_OmitLength = value;
    }

    /// <summary>When set ("name=value"), a request without that cookie gets 403 and an XML error document.</summary>
    public string? RequiredCookie
    {
        get => m_RequiredCookie;
        set => m_RequiredCookie = value;
    }

    /// <summary>Sends bodies at about this many bytes a second; 0 for full speed.</summary>
    public int ThrottleBytesPerSecond
    {
        get => m_ThrottleBytesPerSecond;
        set => m_ThrottleBytesPerSecond = Math.Max(0, value);
    }

    /// <summary>Sends every body with its first byte changed, under the headers of the true file.</summary>
    public bool ChangeOneByte
    {
        get => m_ChangeOneByte;
        set => m_ChangeOneByte = value;
    }

    /// <summary>Sends bodies without a "Content-Length" that go on past the file until the client leaves.</summary>
    public bool EndlessBodies
    {
        get => m_EndlessBodies;
        set => m_EndlessBodies = value;
    }

    int? TakeFailure()
    {
        if (Interlocked.Decrement(ref m_FailuresLeft) >= 0)
            return Volatile.Read(ref m_FailureStatus);
        Interlocked.Exchange(ref m_FailuresLeft, 0);
        return null;
    }

    long TakeCut(string path)
    {
        if (m_CutPath is { } only && !path.EndsWith("/" + only, StringComparison.Ordinal))
            return -1;
        if (Interlocked.Decrement(ref m_CutsLeft) >= 0)
            return Interlocked.Read(ref m_CutAfter);
        Interlocked.Exchange(ref m_CutsLeft, 0);
        return -1;
    }
}
