using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Web;
using Tolva.Configuration.Bases;
using Tolva.Foundation.Logging;
using Tolva.Telemetry;

namespace com.tolva.saving.cloud;

/// <summary>
/// The client of the account service: validate, id check, read and update. Every outcome arrives through one of
/// the two callbacks, on the main thread; the client never retries.
/// </summary>
public static class CloudRequest
{
    public const string OPERATION_VALIDATE = "validate";
    public const string OPERATION_DOES_ID_EXIST = "doesidexist";
    public const string OPERATION_READ = "read";
    public const string OPERATION_UPDATE = "update";
    public const string TELEMETRY_OPERATION = "CloudSavingOperation";

    /// <summary>
    /// The largest answer read: an id or one table of saved keys needs far less, so anything bigger is refused as a
    /// failed request before it is read whole.
    /// </summary>
    public const long MAX_ANSWER_BYTES = 4L << 20;

    const string TYPE_STRING = nameof(TableKey.KeyValue.eType.STRING);
    const string TYPE_INT = nameof(TableKey.KeyValue.eType.INT);
    const string TYPE_FLOAT = nameof(TableKey.KeyValue.eType.FLOAT);

    public static void Validate(
        string url,
        string userId,
        string privateId,
        string accountTableName,
        bool canAssignNewId,
        Action<string>? completed,
        Action<CloudRequestError>? error
    )
    {
        if (string.IsNullOrEmpty(userId) && !canAssignNewId)
        {
            completed?.Invoke("");
            return;
        }
        var parameters =
            "&privateId="
            + Escape(privateId)
            + "&accountTable="
            + Escape(accountTableName)
            + "&canAssignNewId="
            + Flag(canAssignNewId);
        GetWebRequest(url, userId, parameters, OPERATION_VALIDATE, completed, error);
    }

    public static void DoesIdExist(
        string url,
        string userId,
        string tableName,
        Action<bool>? completed,
        Action<CloudRequestError>? error
    ) => DoesIdExist(url, userId, tableName, false, completed, error);

    public static void DoesIdExist(
        string url,
        string userId,
        string tableName,
        bool consistentRead,
        Action<bool>? completed,
        Action<CloudRequestError>? error
    )
    {
        if (string.IsNullOrEmpty(userId))
        {
            Refuse("Invalid userId used when performing the CloudRequest.DoesIdExist operation.", error);
            return;
        }
        if (completed is null)
        {
            Refuse(
                "Invalid completed callback used when performing the CloudRequest.DoesIdExist operation. You must listen for a response from the server.",
                error
            );
            return;
        }
        var parameters = "&accountTable=" + Escape(tableName) + "&consistentRead=" + Flag(consistentRead);
        GetWebRequest(
            url,
            userId,
            parameters,
            OPERATION_DOES_ID_EXIST,
            answer =>
            {
                if (bool.TryParse(answer.Trim(), out var exists))
                    completed(exists);
                else
                    Refuse(
                        "The server is not returning a valid response when performing the CloudRequest.DoesIdExist operation. Server sent back: "
                            + Excerpt(answer),
                        error
                    );
            },
            error
        );
    }

    public static void Read(
        string url,
        string userId,
        TableKey tableKey,
        Action<TableKey>? completed,
        Action<CloudRequestError>? error
    ) => PutWebRequest(url, userId, "", "", OPERATION_READ, tableKey, completed, error);

    public static void Update(
        string url,
        string userId,
        string privateId,
        string accountTableName,
        TableKey tableKey,
        Action<TableKey>? completed,
        Action<CloudRequestError>? error
    ) => PutWebRequest(url, userId, privateId, accountTableName, OPERATION_UPDATE, tableKey, completed, error);

    /// <summary>Standard Base64 of UTF-8 bytes, back to text.</summary>
    /// <exception cref="FormatException">The text is not valid Base64.</exception>
    public static string DeserializeByteString(string byteStr) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(byteStr));

    // Ids and names are texts from outside, the public id even from the server: each is percent-encoded so that
    // none can add or change a parameter.
    static string Escape(string? value) => Uri.EscapeDataString(value ?? "");

    static string Flag(bool value) => value ? bool.TrueString : bool.FalseString;

    static void Refuse(string message, Action<CloudRequestError>? error)
    {
        Log.Error(message);
        error?.Invoke(new CloudRequestError(message, false, false, 0, null));
    }

    static void GetWebRequest(
        string url,
        string userId,
        string customParameters,
        string operation,
        Action<string>? completed,
        Action<CloudRequestError>? error
    )
    {
        operation = operation.ToLowerInvariant();
        if (customParameters.Length > 0 && !customParameters.StartsWith('&'))
        {
            Log.Error(
                "GetWebRequest operation: '"
                    + operation
                    + "' attempted with invalid customParameters: '"
                    + customParameters
                    + "'. Missing '&' detected. Use the following format: &ParameterName=ParameterValue&SecondParameter=SecondValue"
            );
            error?.Invoke(new CloudRequestError("Invalid customParameters", false, false, 0, null));
            return;
        }
        var address = string.IsNullOrEmpty(url)
            ? ""
            : url + "?userId=" + Escape(userId) + "&operation=" + operation + customParameters;
        var request = WebRequest.Get(address);
        request.MaxResponseBytes = MAX_ANSWER_BYTES;
        var started = FrameTime.RealSeconds;
        request.Completed += finished =>
        {
            var succeeded = Succeeded(finished);
            SendOperationTelemetry((float)(FrameTime.RealSeconds - started), operation, succeeded);
            if (!succeeded)
                error?.Invoke(new CloudRequestError(finished, null));
            else
                completed?.Invoke(finished.Text);
        };
        request.Send();
    }

    static void PutWebRequest(
        string url,
        string userId,
        string privateId,
        string accountTableName,
        string operation,
        TableKey tableKey,
        Action<TableKey>? completed,
        Action<CloudRequestError>? error
    )
    {
        operation = operation.ToLowerInvariant();
        var copy = tableKey.Copy();
        copy.SaveKeys.RemoveAll(entry => entry.IsWildcard);
        foreach (var entry in copy.SaveKeys)
        {
            if (operation == OPERATION_READ)
                entry.Value = EmptyValue(entry.Type, entry.Value);
            else if (operation == OPERATION_UPDATE && entry.Type == TYPE_STRING)
                entry.Value = Encoding.UTF8.GetBytes(Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? "");
        }
        var body = new sBody(
            operation,
            userId,
            privateId,
            accountTableName,
            copy.TableName,
            JsonConvert.Serialize(copy)
        );

        var request = WebRequest.Put(url, Encoding.UTF8.GetBytes(JsonConvert.Serialize(body)), "application/json");
        request.MaxResponseBytes = MAX_ANSWER_BYTES;
        var started = FrameTime.RealSeconds;
        request.Completed += finished =>
        {
            var seconds = (float)(FrameTime.RealSeconds - started);
            if (!Succeeded(finished))
            {
                SendOperationTelemetry(seconds, operation, false);
                error?.Invoke(new CloudRequestError(finished, tableKey));
                return;
            }
            SendOperationTelemetry(seconds, operation, true);
            var received = Decode(finished.Text, operation);
            if (completed is null)
                return;
            if (received is not null)
            {
                completed(received);
                return;
            }
            // An answer that cannot be read ends the request like any other error, so the caller is not left waiting.
            error?.Invoke(
                new CloudRequestError(
                    "The answer is not a table of saved keys.",
                    false,
                    false,
                    finished.StatusCode,
                    tableKey
                )
            );
        };
        request.Send();
    }

    static bool Succeeded(WebRequest request) => !request.IsNetworkError && !request.IsHttpError;

    static void SendOperationTelemetry(float duration, string operation, bool success) =>
        TolvaTelemetry.LogEvent(
            TELEMETRY_OPERATION,
            new Dictionary<string, string>
            {
                ["duration"] = duration.ToString(CultureInfo.InvariantCulture),
                ["operation"] = operation,
                ["success"] = success ? bool.TrueString : bool.FalseString,
            }
        );

    static object? EmptyValue(string type, object? value) =>
        type switch
        {
            TYPE_STRING => "",
            TYPE_INT => 0,
            TYPE_FLOAT => 0f,
            _ => value,
        };

    /// <summary>The answer as a table with plain values, STRING values decoded; none when it cannot be read.</summary>
    static TableKey? Decode(string body, string operation)
    {
        TableKey? table;
        try
        {
            table = JsonConvert.Deserialize<TableKey>(body);
        }
        catch (JsonException)
        {
            table = null;
        }
        if (table?.SaveKeys is null)
        {
            Log.Error($"The cloud's answer could not be read as a table of saved keys: \"{Excerpt(body)}\".");
            return null;
        }
        table.TableName ??= "";
        for (var i = table.SaveKeys.Count - 1; i >= 0; i--)
        {
            var entry = table.SaveKeys[i];
            entry.Value = PlainValue(entry.Value);
            if (entry.Value is null)
            {
                Detolva.LogWarning(
                    CloudSaving.DETOLVA_TAG,
                    "-CloudSaving- The operation '"
                        + operation
                        + "' was processed with an invalid type for key: "
                        + entry.KeyName
                        + " and its type: "
                        + entry.Type
                );
                table.SaveKeys.RemoveAt(i);
                continue;
            }
            if (entry.Type != TYPE_STRING)
                continue;
            try
            {
                entry.Value = DeserializeByteString((string)entry.Value);
            }
            catch (FormatException)
            {
                Log.Error(
                    $"Server sent a value for \"{entry.KeyName}\" that is not Base64: {Excerpt((string)entry.Value)}"
                );
                return null;
            }
        }
        return table;
    }

    static string Excerpt(string text) => Engine.Web.Excerpt.Of(text);

    // Numbers keep their text exactly as sent; change detection compares texts.
    static object? PlainValue(object? value) =>
        value switch
        {
            JsonElement { ValueKind: JsonValueKind.Null or JsonValueKind.Undefined } => null,
            JsonElement { ValueKind: JsonValueKind.String } text => text.GetString(),
            JsonElement element => element.GetRawText(),
            _ => value,
        };

    /// <summary>The body of a read or an update, its members in the service's order.</summary>
    readonly record struct sBody(
        string operation,
        string userId,
        string privateId,
        string accountTable,
        string tableName,
        string content
    );
}
