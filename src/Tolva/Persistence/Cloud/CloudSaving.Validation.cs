using System.Text;
using Tolva.Foundation.Logging;

namespace com.tolva.saving.cloud;

// The validation of the player with the account service: when it may run, its answer and its errors.
public sealed partial class CloudSaving
{
    public void ValidateUser(Action<bool> onComplete)
    {
        if (m_UserIsValidated)
        {
            onComplete(true);
            return;
        }
        ValidateUser(() => onComplete(true), () => onComplete(false));
    }

    bool CanValidate() =>
        !m_UserIsValidated
        && m_ConfigurationFileReceived
        && m_PersistentDataLoaded
        && !m_ValidationInProgress
        && m_Configuration is { Enabled: true }
        && PersistentData.PrivateId.Length > 0
        && (PersistentData.PublicId.Length > 0 || Saves.Load(CLOUD_SAVING_ACTIVE_SAVE_KEY, false));

    void ValidateUser(Action? validateSuccess, Action? validateFailure)
    {
        m_Logger?.Log("Attempting to validate user...");
        m_ValidationAttemptTimer = null;
        if (m_ValidationInProgress)
        {
            m_OnValidateSuccess += validateSuccess;
            m_OnValidateFailure += validateFailure;
            m_Logger?.Log("Validate user in progress. Appending callbacks...");
            return;
        }
        if (!CanValidate())
        {
            LogValidationBlocked();
            validateFailure?.Invoke();
            return;
        }
        m_OnValidateSuccess = validateSuccess;
        m_OnValidateFailure = validateFailure;
        m_ValidationInProgress = true;
        var configuration = m_Configuration!;
        CloudRequest.Validate(
            configuration.TargetUrl,
            PersistentData.PublicId,
            PersistentData.PrivateId,
            configuration.AccountTable,
            configuration.DistributeNewIDs,
            response =>
            {
                if (ValidateSuccess(response))
                    m_OnValidateSuccess?.Invoke();
            },
            error => ValidateError(error, validateSuccess, validateFailure)
        );
    }

    void LogValidationBlocked()
    {
        if (m_Logger is not { DisplayLogs: true } logger)
            return;
        var report = new StringBuilder("Unable to validate user due to one of the following being false.");
        report.Append("\nUser is unvalidated: ").Append(!m_UserIsValidated);
        report.Append("\nConfiguration file has been received from the server: ").Append(m_ConfigurationFileReceived);
        report.Append("\nPersistent data (user data) has finished loading: ").Append(m_PersistentDataLoaded);
        report.Append("\nValidation is not in-progress: ").Append(!m_ValidationInProgress);
        report.Append("\nConfiguration instance is not null: ").Append(m_Configuration is not null);
        if (m_Configuration is not null)
            report.Append("\nCloudSaving configuration is enabled: ").Append(m_Configuration.Enabled);
        report.Append("\nPrivate ID is not null/empty: ").Append(PersistentData.PrivateId.Length > 0);
        if (PersistentData.PublicId.Length == 0)
            report.Append(
                $"\nNo Public ID found and SaveManager key \"{CLOUD_SAVING_ACTIVE_SAVE_KEY}\": {Saves.Load(CLOUD_SAVING_ACTIVE_SAVE_KEY, false)}"
            );
        else
            report.Append("\nPublic ID is not null/empty: true");
        logger.Log(report.ToString());
    }

    /// <summary>Handles the validate answer; true when the success callbacks may run.</summary>
    bool ValidateSuccess(string validateResponse)
    {
        if (!IsInternetReachable)
        {
            ValidateError(
                new CloudRequestError(UNREACHABLE, true, false, 200, null),
                m_OnValidateSuccess,
                m_OnValidateFailure
            );
            return false;
        }
        if (string.IsNullOrEmpty(validateResponse))
        {
            m_Logger?.Log(
                "Validate user success but empty string received from the server. This could indicate CloudSaving.DistributeNewIDs is false in the configuration file and this device has no pre-existing public ID."
            );
            // The user is not validated: the validation is over and those waiting hear that it failed.
            m_ValidationInProgress = false;
            m_OnValidateFailure?.Invoke();
            return false;
        }
        m_Logger?.Log("Validate user success");
        m_ValidationInProgress = false;
        m_UserIsValidated = true;
        bool isNew;
        if (validateResponse != PersistentData.PublicId)
        {
            Saves.Save(FORCE_SYNC_REQUESTED_SAVE_KEY, true);
            PersistentData.SavePublicId(validateResponse);
            Detolva.Log(DETOLVA_TAG, "-CloudSaving- User ID is new: " + PersistentData.PublicId);
            Saves.Save(READ_HAS_OCCURRED_SAVE_KEY, true);
            isNew = true;
        }
        else
        {
            Detolva.Log(DETOLVA_TAG, "-CloudSaving- User ID is NOT new: " + PersistentData.PublicId);
            if (!Saves.Load(READ_HAS_OCCURRED_SAVE_KEY, false))
            {
                ReadCloudData();
                return true;
            }
            isNew = false;
        }
        if (Saves.Load(FORCE_SYNC_REQUESTED_SAVE_KEY, false))
        {
            SendTelemetry(TELEMETRY_READ_CANCELLED, null);
            Saves.Save(FORCE_SYNC_REQUESTED_SAVE_KEY, false);
            ForceSyncLocalData(isNew, !isNew);
        }
        return true;
    }

    void ValidateError(CloudRequestError error, Action? validateSuccess, Action? validateFailure)
    {
        m_ValidationInProgress = false;
        m_Logger?.Log(
            $"Validate user error occurred. Error message: {error.ErrorMessage}.\nIs network error: {error.IsNetworkError}.\nIs HTTP error: {error.IsHttpError}. HTTP error code: {error.ResponseCode}.\nTolva Internet is reachable: {IsInternetReachable}"
        );
        var code = error.ResponseCode;
        if (error.IsNetworkError && !IsInternetReachable)
        {
            m_OnValidateFailure?.Invoke();
            m_ValidateUserOnInternetReturn = true;
        }
        else if (error.IsHttpError && code < 500)
        {
            // An oversized request is reported whether or not another attempt is left.
            if (IsSizeError(code))
            {
                Detolva.LogError(DETOLVA_TAG, "-CloudSaving- Validation user error. URI/Payload too long/large.");
                SendHttpErrorTelemetry(code, LOCATION_VALIDATION);
            }
            if (m_ValidationAttemptTime < MAX_REQUEST_ATTEMPT_TIME)
            {
                RetryValidation(validateSuccess, validateFailure);
                m_Logger?.Log(
                    $"Due to HTTP error 400 series re-attempting to validate user in {m_ValidationAttemptTime} seconds..."
                );
            }
            else
                GiveUpValidation();
        }
        else if (error.IsNetworkError && m_ValidationAttemptTime < MAX_REQUEST_ATTEMPT_TIME)
        {
            RetryValidation(validateSuccess, validateFailure);
            m_Logger?.Log($"Re-attempting to validate user in {m_ValidationAttemptTime} seconds...");
        }
        else if (error.IsNetworkError)
            GiveUpValidation();
        else if (error.IsHttpError && code < 600)
        {
            SetSendLocalDataOnLaunch();
            SendHttpErrorTelemetry(code, LOCATION_VALIDATION);
            m_Logger?.Log(
                "Unable to re-attempt validate user due HTTP error 500 series. Attempt to validate will occur again next app launch."
            );
            m_OnValidateFailure?.Invoke();
        }
        else if (error.IsHttpError)
        {
            m_OnValidateFailure?.Invoke();
        }
    }

    void RetryValidation(Action? validateSuccess, Action? validateFailure) =>
        StartRequestAttemptTimer(
            ref m_ValidationAttemptTimer,
            ref m_ValidationAttemptTime,
            () => ValidateUser(validateSuccess, validateFailure)
        );

    void GiveUpValidation()
    {
        m_Logger?.Log("Unable to re-attempt validate user due to timeout. Attempt again next app launch.");
        m_OnValidateFailure?.Invoke();
    }
}
