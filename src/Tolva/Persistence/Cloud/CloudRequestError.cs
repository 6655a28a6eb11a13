using Engine.Web;

namespace com.tolva.saving.cloud;

/// <summary>Why a request to the account service failed.</summary>
public sealed class CloudRequestError
{
    readonly string m_ErrorMessage;
    readonly bool m_IsNetworkError;
    readonly bool m_IsHttpError;
    readonly long m_ResponseCode;
    readonly TableKey? m_TableKeyUsed;

    public CloudRequestError(
        string? errorMessage,
        bool isNetworkError,
        bool isHttpError,
        long responseCode,
        TableKey? tableKeyUsed
    )
    {
        m_ErrorMessage = errorMessage ?? "";
        m_IsNetworkError = isNetworkError;
        m_IsHttpError = isHttpError;
        m_ResponseCode = responseCode;
        m_TableKeyUsed = tableKeyUsed;
    }

    public CloudRequestError(WebRequest request, TableKey? tableKeyUsed)
        : this(request.Error, request.IsNetworkError, request.IsHttpError, request.StatusCode, tableKeyUsed) { }

    public string ErrorMessage => m_ErrorMessage;

    public bool IsNetworkError => m_IsNetworkError;

    public bool IsHttpError => m_IsHttpError;

    public long ResponseCode => m_ResponseCode;

    /// <summary>For table requests, the table the caller passed in; none otherwise.</summary>
    public TableKey? TableKeyUsed => m_TableKeyUsed;
}
