namespace Tolva.Configuration.DataServer;

/// <summary>One configuration key's request to the data server and, once answered, its outcome.</summary>
public sealed class DataServerRequest
{
    public Action<DataServerRequest>? dataServerRequestCallback;
    string m_Key = "";
    string m_Hash = "";
    string m_Data = "";
    string m_Name = "";
    string m_ErrorMessage = "";
    eRequestError m_ErrorType = eRequestError.OK;
    bool m_Sent;
    bool m_IsCanceled;
    bool m_IsGdprComplianceRequired = true;
    bool m_WriteToDisk;
    readonly JSONFile m_JSONFile = new();

    public string Key
    {
        get => m_Key;
        set => m_Key = value ?? "";
    }

    /// <summary>The version (":hash") of the verified cached copy; empty when there is none.</summary>
    public string Hash
    {
        get => m_Hash;
        set => m_Hash = value ?? "";
    }

    /// <summary>The signed payload or the cached text delivered for the key.</summary>
    public string Data
    {
        get => m_Data;
        set => m_Data = value ?? "";
    }

    public string Name
    {
        get => m_Name;
        set => m_Name = value ?? "";
    }

    /// <summary>The key went out in a query and no answer has come yet.</summary>
    public bool IsSent
    {
        get => m_Sent;
        set => m_Sent = value;
    }

    public bool IsCanceled => m_IsCanceled;

    public bool IsGdprComplianceRequired
    {
        get => m_IsGdprComplianceRequired;
        set => m_IsGdprComplianceRequired = value;
    }

    public bool DidError => m_ErrorType != eRequestError.OK;

    public eRequestError ErrorType => m_ErrorType;

    public string ErrorMessage => m_ErrorMessage;

    /// <summary>Whether a verified payload is to be kept in the cache.</summary>
    public bool WriteToDisk
    {
        get => m_WriteToDisk;
        set => m_WriteToDisk = value;
    }

    public JSONFile ProcessedJSONFile => m_JSONFile;

    /// <summary>Hands the request to the client, which is made when it does not exist yet.</summary>
    public void Send() => DataServerClient.Instance.Request(this);

    public void Reset()
    {
        m_Sent = false;
        m_IsCanceled = false;
        m_ErrorType = eRequestError.OK;
        m_ErrorMessage = "";
    }

    public void SetError(eRequestError errorType, string? errorMessage)
    {
        m_ErrorType = errorType;
        m_ErrorMessage = errorMessage ?? "";
    }

    /// <summary>The next dispatch or sending error drops the request.</summary>
    public void Cancel() => m_IsCanceled = true;

    /// <summary>Parses the delivered data when there was no error, then calls back; without a callback it is dropped.</summary>
    public void RequestComplete()
    {
        if (m_ErrorType == eRequestError.OK && m_Data.Length > 0)
        {
            m_JSONFile.FileKey = m_Key;
            m_JSONFile.ParseFromString(m_Data);
        }
        if (dataServerRequestCallback is { } callback)
            callback(this);
        else
            m_IsCanceled = true;
    }
}
