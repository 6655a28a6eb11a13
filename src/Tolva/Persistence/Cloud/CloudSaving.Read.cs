using System.Globalization;
using Tolva.Foundation.Logging;

namespace com.tolva.saving.cloud;

// The reading half: the device's one read of the account, writing what it brings into the saves, and the forced
// upload of local values.
public sealed partial class CloudSaving
{
    const string TYPE_UNKNOWN = "UNKNOWN";

    // Tables whose read has not answered yet; the read counts as done once every table has answered.
    readonly HashSet<string> m_TablesAwaitingRead = [];

    public void ReadCloudData()
    {
        m_ReadAttemptTimer = null;
        if (m_ReadingData)
            return;
        m_ReadingData = true;
        Action<TableKey> handler = ReadSuccess;
        if (m_SendLocalDataOnLaunch)
        {
            m_SendLocalDataOnLaunch = false;
            Saves.Save(SEND_LOCAL_DATA_ON_LAUNCH_KEY, false);
            handler = ReadSuccessUseLocalData;
        }
        m_TablesAwaitingRead.Clear();
        foreach (var table in m_CloudKeys)
            m_TablesAwaitingRead.Add(table.TableName);
        foreach (var table in m_CloudKeys.ToArray())
        {
            var request = new TableKey(table.TableName, []);
            Detolva.Log(DETOLVA_TAG, "-CloudSaving- Read being performed for table: " + table.TableName);
            CloudRequest.Read(m_Configuration!.TargetUrl, PersistentData.PublicId, request, handler, ReadError);
        }
    }

    public void ReadSuccess(TableKey receivedTable)
    {
        if (!IsInternetReachable)
        {
            ReadError(new CloudRequestError(UNREACHABLE, true, false, 200, null));
            return;
        }
        m_ReadingData = false;
        if (m_CloudKeys.Find(table => table.TableName == receivedTable.TableName) is { } local)
            ResolveUnknownTypes(local, receivedTable);
        Detolva.Log(DETOLVA_TAG, "-CloudSaving- Read received a table key with values: " + receivedTable);
        UpdateLocalTable(receivedTable);
        Save(receivedTable);
        TableAnswered(receivedTable.TableName);
        OnReadComplete();
    }

    void ResolveUnknownTypes(TableKey local, TableKey received)
    {
        foreach (var entry in received.SaveKeys)
        {
            if (entry.Type != TYPE_UNKNOWN)
                continue;
            if (local.GetKeyValue(entry.KeyName) is { } declared)
            {
                entry.Type = declared.Type;
                if (entry.Type == TYPE_STRING)
                    entry.Value = DecodeOrKeep(entry.Value);
            }
            else if (local.GetWildcardKeyValue(entry.KeyName) is { } wildcard)
            {
                entry.Type = wildcard.Type;
                entry.IsEncrypted = wildcard.IsEncrypted;
                entry.CancelRead = wildcard.CancelRead;
                if (entry.Type == TYPE_STRING)
                    entry.Value = DecodeOrKeep(entry.Value);
                SaveWildcardKey(local.TableName, new TableKey.KeyValue(entry) { Undeclared = false });
            }
        }
    }

    static object? DecodeOrKeep(object? value)
    {
        try
        {
            return CloudRequest.DeserializeByteString(TextOf(value));
        }
        catch (FormatException)
        {
            return value;
        }
    }

    public void ReadSuccessUseLocalData(TableKey receivedTable)
    {
        if (!IsInternetReachable)
        {
            ReadError(new CloudRequestError(UNREACHABLE, true, false, 200, null));
            return;
        }
        m_ReadingData = false;
        Detolva.Log(DETOLVA_TAG, "-CloudSaving- Read UseLocalData received a table key with values: " + receivedTable);
        if (m_CloudKeys.Find(table => table.TableName == receivedTable.TableName) is { } local)
        {
            foreach (var entry in receivedTable.SaveKeys)
            {
                if (local.GetKeyValue(entry.KeyName) is not { } declared)
                    continue;
                if (declared.ForceSend || declared.Undeclared || !Equals(declared.Value, entry.Value))
                    AddUpdateRequest(entry.KeyName, declared.Value, local.TableName, declared);
            }
        }
        TableAnswered(receivedTable.TableName);
        OnReadComplete();
    }

    // The read is done on this device once every table has answered, so a table cut off by an error or a quit
    // is read again at the next launch.
    void TableAnswered(string tableName)
    {
        m_TablesAwaitingRead.Remove(tableName);
        if (m_TablesAwaitingRead.Count == 0)
            Saves.Save(READ_HAS_OCCURRED_SAVE_KEY, true);
    }

    public void ReadError(CloudRequestError error)
    {
        m_ReadingData = false;
        var code = error.ResponseCode;
        if (error.IsNetworkError && !IsInternetReachable)
        {
            m_ReadUserDataOnInternetReturn = true;
        }
        else if (error.IsHttpError && IsSizeError(code))
        {
            Detolva.LogError(DETOLVA_TAG, "-CloudSaving- Read error. URI/Payload too long/large. Error code: " + code);
            SendHttpErrorTelemetry(code, LOCATION_READ);
        }
        else if (error.IsNetworkError || (error.IsHttpError && code < 500))
        {
            if (m_ReadAttemptTime < MAX_REQUEST_ATTEMPT_TIME)
                StartRequestAttemptTimer(ref m_ReadAttemptTimer, ref m_ReadAttemptTime, ReadCloudData);
        }
        else if (error.IsHttpError && code < 600)
        {
            SetSendLocalDataOnLaunch();
            SendHttpErrorTelemetry(code, LOCATION_READ);
        }
    }

    /// <summary>Writes a received table into the saves; a local change still waiting for upload wins over it.</summary>
    public void Save(TableKey tableToSave)
    {
        Detolva.Log(DETOLVA_TAG, "-CloudSaving- Saving cloud data to disk from table: " + tableToSave);
        for (var t = m_KeysToSend.Count - 1; t >= 0; t--)
        {
            var queuedTable = m_KeysToSend[t];
            if (queuedTable.TableName != tableToSave.TableName)
                continue;
            for (var i = tableToSave.SaveKeys.Count - 1; i >= 0; i--)
            {
                var received = tableToSave.SaveKeys[i];
                if (queuedTable.GetKeyValue(received.KeyName) is not { } queued)
                    continue;
                if (queued.ForceSend || queued.Undeclared || !Equals(queued.Value, received.Value))
                {
                    tableToSave.SaveKeys.RemoveAt(i);
                }
                else
                {
                    queuedTable.SaveKeys.Remove(queued);
                    Saves.Save(IsSentKey(received.KeyName), true);
                }
            }
            if (queuedTable.SaveKeys.Count == 0)
                m_KeysToSend.RemoveAt(t);
        }

        foreach (var entry in tableToSave.SaveKeys)
        {
            if (entry.IsEncrypted && !Saves.ContainsEncryptedKey(entry.KeyName))
                Saves.AddEncryptedKey(entry.KeyName);
            var text = TextOf(entry.Value);
            switch (entry.Type)
            {
                case TYPE_INT
                    when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number):
                    entry.Undeclared = false;
                    Saves.Save(entry.KeyName, number, true);
                    break;
                case TYPE_FLOAT
                    when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number):
                    entry.Undeclared = false;
                    Saves.Save(entry.KeyName, number, true);
                    break;
                case TYPE_STRING:
                    entry.Undeclared = false;
                    Saves.Save(entry.KeyName, text, true);
                    break;
            }
        }
    }

    void OnReadComplete()
    {
        if (m_ReadComplete is not { } subscribers)
            return;
        m_ReadComplete = null;
        subscribers();
    }

    /// <summary>Queues the local values for upload; with remote data, only the keys the account already holds.</summary>
    public void ForceSyncLocalData(bool sendExistingLocalData, bool sendExistingRemoteData)
    {
        Detolva.Log(
            DETOLVA_TAG,
            $"-CloudSaving- Forcing a sync of local data to the cloud. sendExistingLocalData: {sendExistingLocalData} sendExistingRemoteData: {sendExistingRemoteData}"
        );
        if (!sendExistingRemoteData)
        {
            ForceSyncLocalData(sendExistingLocalData, (TableKey?)null);
            return;
        }
        foreach (var table in m_CloudKeys.ToArray())
        {
            CloudRequest.Read(
                m_Configuration!.TargetUrl,
                PersistentData.PublicId,
                table,
                remote => ForceSyncLocalData(sendExistingLocalData, remote),
                error =>
                {
                    Detolva.LogError(
                        DETOLVA_TAG,
                        "-CloudSaving- An error has occurred when reading data from table: "
                            + table.TableName
                            + " during the force sync process. Syncing all local data. Error: "
                            + error.ErrorMessage
                    );
                    ForceSyncLocalData(sendExistingLocalData, (TableKey?)null);
                }
            );
        }
    }

    public void ForceSyncLocalData(bool sendExistingLocalData, TableKey? dataToForceSync)
    {
        foreach (var table in m_CloudKeys)
        {
            foreach (var entry in table.SaveKeys.ToArray())
            {
                if (entry.IsWildcard)
                    continue;
                var taken = dataToForceSync is not null
                    ? dataToForceSync.ContainsKey(entry.KeyName)
                    : !sendExistingLocalData || Saves.ContainsKey(entry.KeyName);
                if (!taken)
                    continue;
                entry.ForceSend = true;
                var pending = m_KeysToSend.Find(queued => queued.TableName == table.TableName);
                if (pending?.ContainsKey(entry.KeyName) != true)
                    AddUpdateRequest(entry.KeyName, entry.Value, table.TableName, entry);
            }
        }
    }
}
