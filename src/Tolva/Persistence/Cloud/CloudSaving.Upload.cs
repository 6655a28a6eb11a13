using System.Globalization;
using System.Text;
using Tolva.Foundation.Logging;
using KeyValue = com.tolva.saving.cloud.TableKey.KeyValue;

namespace com.tolva.saving.cloud;

// The sending half: change detection, the queue per table, batched uploads and what their answers do.
public sealed partial class CloudSaving
{
    const char WILDCARD_TABLE_SEPARATOR = '|';
    const char WILDCARD_KEYS_SEPARATOR = '*';
    const char WILDCARD_KEY_SEPARATOR = '~';
    const string TYPE_INT = nameof(KeyValue.eType.INT);
    const string TYPE_FLOAT = nameof(KeyValue.eType.FLOAT);
    const string TYPE_STRING = nameof(KeyValue.eType.STRING);

    /// <summary>Changes queued since the last upload; reaching the batch limit uploads at once.</summary>
    public int CurrentBatchCount
    {
        get => m_CurrentBatchCount;
        private set
        {
            m_CurrentBatchCount = value;
            if (m_Configuration is { } configuration && value >= configuration.BatchLimit)
                SendChangedValues();
        }
    }

    static string IsSentKey(string key) => key + IS_SENT_KEY_SUFFIX;

    /// <summary>Compares one save with the declared keys and queues it when it changes a cloud key.</summary>
    public void DetectCloudKey(string key, object value)
    {
        var text = TextOf(value);
        foreach (var table in m_CloudKeys)
        {
            if (table.GetKeyValue(key) is { } entry)
            {
                if (!entry.ForceSend && !entry.Undeclared && Equals(entry.Value, text))
                {
                    RemoveExistingRequest(key, table.TableName);
                    return;
                }
                entry.Undeclared = false;
                AddUpdateRequest(key, text, table.TableName, entry);
                return;
            }
            if (key.EndsWith(IS_SENT_KEY_SUFFIX, StringComparison.Ordinal))
                continue;
            if (table.GetWildcardKeyValue(key) is { } wildcard)
            {
                var added = SaveWildcardKey(
                    table.TableName,
                    new KeyValue(
                        key,
                        wildcard.Type,
                        text,
                        wildcard.IsEncrypted,
                        false,
                        wildcard.CancelRead,
                        true,
                        false
                    )
                );
                AddUpdateRequest(key, text, table.TableName, added);
                return;
            }
        }
    }

    public void AddUpdateRequest(string key, object? value, string tableName, KeyValue targetKeyValue)
    {
        var pending = m_KeysToSend.Find(table => table.TableName == tableName);
        if (pending?.GetKeyValue(key) is { } queued)
        {
            if (queued.ForceSend || queued.Undeclared || !Equals(queued.Value, value))
                queued.Value = value;
            return;
        }
        if (pending is null)
        {
            pending = new TableKey(tableName, []);
            m_KeysToSend.Add(pending);
        }
        pending.SaveKeys.Add(new KeyValue(targetKeyValue) { Value = value });
        Saves.Save(IsSentKey(key), false);
        m_Logger?.Log(
            string.Format(
                CultureInfo.InvariantCulture,
                "-CloudSaving- Key is different, marking for upload. Key: {0} from value: {1} to value: {2} force send: {3}",
                key,
                targetKeyValue.Value is null ? "null" : TextOf(targetKeyValue.Value),
                TextOf(value),
                targetKeyValue.ForceSend
            )
        );
        CurrentBatchCount++;
        if (!m_UserIsValidated && targetKeyValue.CancelRead && !Saves.Load(READ_HAS_OCCURRED_SAVE_KEY, false))
        {
            m_Logger?.Log(
                "-CloudSaving- A request has been made and a read will no longer occur. A force sync of data has been requested. A force sync will not occur if the user is new."
            );
            Saves.Save(READ_HAS_OCCURRED_SAVE_KEY, true);
            Saves.Save(FORCE_SYNC_REQUESTED_SAVE_KEY, true);
        }
    }

    public void RemoveExistingRequest(string key, string tableName)
    {
        var pending = m_KeysToSend.Find(table => table.TableName == tableName);
        if (pending?.GetKeyValue(key) is not { } queued)
            return;
        pending.SaveKeys.Remove(queued);
        if (pending.SaveKeys.Count == 0)
            m_KeysToSend.Remove(pending);
        Saves.Save(IsSentKey(key), true);
        CurrentBatchCount--;
    }

    /// <summary>Uploads every queued table, once the user is validated, no read is under way and the device is online.</summary>
    public void SendChangedValues()
    {
        if (!m_UserIsValidated)
        {
            if (m_KeysToSend.Count > 0)
                ValidateUser(SendChangedValues, null);
            return;
        }
        if (m_ReadingData || !IsInternetReachable)
        {
            var details = new StringBuilder();
            if (m_ReadingData)
                details.Append("A read is in progress. ");
            if (!IsInternetReachable)
                details.Append("Internet is unreachable.");
            m_Logger?.Log("-CloudSaving- Attempted to send changed values but send was cancelled. Details: " + details);
            return;
        }
        var configuration = m_Configuration!;
        TableKey[] tables = [.. m_KeysToSend];
        m_KeysToSend.Clear();
        m_CurrentBatchCount = 0;
        foreach (var table in tables)
        {
            m_SentKeys.Add(table);
            foreach (var entry in table.SaveKeys)
                SetForceSend(table.TableName, entry.KeyName, false);
            UpdateLocalTable(table);
            CloudRequest.Update(
                configuration.TargetUrl,
                PersistentData.PublicId,
                PersistentData.PrivateId,
                configuration.AccountTable,
                table,
                UpdateSuccess,
                UpdateError
            );
        }
    }

    /// <summary>The account holds the table now: its keys count as sent, unless a newer change of one waits.</summary>
    public void UpdateSuccess(TableKey receivedTable)
    {
        var sent = m_SentKeys.Find(table =>
            table.TableName == receivedTable.TableName
            && receivedTable.SaveKeys.TrueForAll(entry => table.ContainsKey(entry.KeyName))
        );
        if (sent is null)
            return;
        m_SentKeys.Remove(sent);
        var pending = m_KeysToSend.Find(table => table.TableName == sent.TableName);
        foreach (var entry in sent.SaveKeys)
        {
            if (pending?.ContainsKey(entry.KeyName) != true)
                Saves.Save(IsSentKey(entry.KeyName), true);
        }
    }

    public void UpdateError(CloudRequestError error)
    {
        var code = error.ResponseCode;
        if (error.IsNetworkError || (error.IsHttpError && code < 500))
        {
            if (IsSizeError(code))
            {
                Detolva.LogError(DETOLVA_TAG, "-CloudSaving- Update error. URI/Payload too long/large.");
                SendHttpErrorTelemetry(code, LOCATION_UPDATE);
            }
            Requeue(error.TableKeyUsed);
        }
        else if (error.IsHttpError && code < 600)
        {
            // The change stays marked unsent, so the next launch uploads it again.
            SetSendLocalDataOnLaunch();
            SendHttpErrorTelemetry(code, LOCATION_UPDATE);
        }
    }

    void Requeue(TableKey? sent)
    {
        if (sent is null)
            return;
        m_SentKeys.Remove(sent);
        foreach (var entry in sent.SaveKeys)
        {
            var pending = m_KeysToSend.Find(table => table.TableName == sent.TableName);
            // A change saved after the failed upload is newer and wins.
            if (pending?.ContainsKey(entry.KeyName) == true)
                continue;
            SetForceSend(sent.TableName, entry.KeyName, true);
            var declared = DeclaredEntry(sent.TableName, entry.KeyName) ?? entry;
            AddUpdateRequest(entry.KeyName, entry.Value, sent.TableName, declared);
        }
    }

    KeyValue? DeclaredEntry(string tableName, string keyName)
    {
        foreach (var table in m_CloudKeys)
        {
            if (table.TableName == tableName && table.GetKeyValue(keyName) is { } entry)
                return entry;
        }
        return null;
    }

    public void BatchTimerComplete()
    {
        SendChangedValues();
        m_BatchTimer?.Start();
    }

    public void SendLastSessionChangedValues()
    {
        foreach (var table in m_CloudKeys)
        {
            foreach (var entry in table.SaveKeys.ToArray())
            {
                if (entry.IsWildcard || Saves.Load(IsSentKey(entry.KeyName), true))
                    continue;
                entry.ForceSend = true;
                AddUpdateRequest(entry.KeyName, entry.Value, table.TableName, entry);
            }
        }
    }

    /// <summary>Takes each declared key's saved value as its reference value.</summary>
    public void UpdateLocalTable()
    {
        var saves = Saves;
        foreach (var table in m_CloudKeys)
        {
            foreach (var entry in table.SaveKeys)
            {
                if (entry.IsWildcard)
                    continue;
                if (entry.IsEncrypted && !saves.ContainsEncryptedKey(entry.KeyName))
                    saves.AddEncryptedKey(entry.KeyName);
                entry.Undeclared = !saves.ContainsKey(entry.KeyName);
                entry.Value = entry.Type switch
                {
                    TYPE_INT => TextOf(saves.Load(entry.KeyName, 0)),
                    TYPE_FLOAT => TextOf(saves.Load(entry.KeyName, 0f)),
                    TYPE_STRING => saves.Load(entry.KeyName, "") ?? "",
                    _ => entry.Value,
                };
            }
        }
    }

    public void UpdateLocalTable(TableKey updatedTable)
    {
        foreach (var table in m_CloudKeys)
        {
            if (table.TableName != updatedTable.TableName)
                continue;
            foreach (var entry in table.SaveKeys)
            {
                if (updatedTable.GetKeyValue(entry.KeyName) is { } updated)
                    entry.Value = updated.Value;
            }
        }
    }

    public void SetForceSend(string tableName, string keyName, bool forceSend)
    {
        foreach (var table in m_CloudKeys)
        {
            if (table.TableName == tableName && table.GetKeyValue(keyName) is { } entry)
                entry.ForceSend = forceSend;
        }
    }

    public void LoadWildcardKeys()
    {
        var list = Saves.Load(WILDCARD_KEYS_SAVE_KEY, "") ?? "";
        if (list.Length == 0)
            return;
        var pieces = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var piece in list.Split(WILDCARD_TABLE_SEPARATOR))
        {
            var parts = piece.Split(WILDCARD_KEYS_SEPARATOR);
            if (parts.Length == 2)
                pieces.TryAdd(parts[0], parts[1].Split(WILDCARD_KEY_SEPARATOR));
        }
        foreach (var table in m_CloudKeys)
        {
            if (!pieces.TryGetValue(table.TableName, out var keys))
                continue;
            foreach (var key in keys)
            {
                if (table.ContainsKey(key) || table.GetWildcardKeyValue(key) is not { } wildcard)
                    continue;
                table.SaveKeys.Add(
                    new KeyValue(
                        key,
                        wildcard.Type,
                        wildcard.Value,
                        wildcard.IsEncrypted,
                        false,
                        wildcard.CancelRead,
                        false,
                        false
                    )
                );
            }
        }
    }

    public KeyValue SaveWildcardKey(
        string tableName,
        string keyName,
        string type,
        object? value,
        bool isEncrypted,
        bool cancelRead
    ) => SaveWildcardKey(tableName, new KeyValue(keyName, type, value, isEncrypted, false, cancelRead, true, false));

    public KeyValue SaveWildcardKey(string tableName, KeyValue keyValue)
    {
        foreach (var table in m_CloudKeys)
        {
            if (table.TableName == tableName && !table.ContainsKey(keyValue.KeyName))
                table.SaveKeys.Add(keyValue);
        }
        Saves.Save(
            WILDCARD_KEYS_SAVE_KEY,
            WithWildcardKey(Saves.Load(WILDCARD_KEYS_SAVE_KEY, "") ?? "", tableName, keyValue.KeyName),
            true
        );
        return keyValue;
    }

    /// <summary>The wildcard key list with the key added to its table's piece.</summary>
    public static string WithWildcardKey(string list, string tableName, string keyName)
    {
        var newPiece = tableName + WILDCARD_KEYS_SEPARATOR + keyName;
        if (list.Length == 0)
            return newPiece;
        var pieces = list.Split(WILDCARD_TABLE_SEPARATOR);
        for (var i = 0; i < pieces.Length; i++)
        {
            var parts = pieces[i].Split(WILDCARD_KEYS_SEPARATOR);
            if (parts.Length != 2 || parts[0] != tableName)
                continue;
            if (Array.IndexOf(parts[1].Split(WILDCARD_KEY_SEPARATOR), keyName) >= 0)
                return list;
            pieces[i] += WILDCARD_KEY_SEPARATOR + keyName;
            return string.Join(WILDCARD_TABLE_SEPARATOR, pieces);
        }
        return list + WILDCARD_TABLE_SEPARATOR + newPiece;
    }
}
