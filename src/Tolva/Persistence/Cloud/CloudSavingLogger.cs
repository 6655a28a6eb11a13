using Tolva.Foundation.Logging;

namespace com.tolva.saving.cloud;

/// <summary>Cloud saving's chatty log, silent unless a developer turns it on.</summary>
public sealed class CloudSavingLogger(string DetolvaTag = CloudSaving.DETOLVA_TAG)
{
    readonly string m_DetolvaTag = DetolvaTag;

    public bool DisplayLogs { get; set; }

    public void Log(string message)
    {
        if (DisplayLogs)
            Detolva.Log(m_DetolvaTag, message);
    }
}
