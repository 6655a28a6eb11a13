/*
 * Asks the data server for documents by key and hands each answer to the request waiting for it.
 * RequestDataForKeys builds the address and starts the Query routine, which passes the finished
 * text to ParseData or reports the failure. ParseData reads the player's location, then walks the
 * keys listed in the reply and calls Answer for those found in m_Requests. Answer checks
 * signatures through VerifyData, reads or fills the cache, then removes and completes the request.
 * Overlapping queries share one waiting count and one deadline, and the signature verifier is
 * static.
 */
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using com.tolva.saving.cloud;
using Engine.Web;
using Tolva.Configuration.ABTests;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Settings;
using Tolva.Persistence.Manager;
using Tolva.Telemetry;
using TolvaStudios.Extensions;

namespace Tolva.Configuration.DataServer;

// The exchange with the data server: the query's address, the reply and the signature of each key's payload.
public sealed partial class DataServerClient
{
    public const string HASH_KEY = ":hash";
    public const string HASH_SAME_KEY = "same";
    public const string ERROR_KEY = "error";
    public const string QUERY_KEY = "query";
    public const string CLIENT_COUNTRY_CODE = "ClientCountryCode";
    public const string DATA_SERVER_COUNTRY_PROPERTY = "DATA_SERVER_COUNTRY";
    public const string DATA_SERVER_REGION_PROPERTY = "DATA_SERVER_REGION";
    public const string HASH_ALGORITHM = "SHA256";
    /// <summary>
    /// Comes to ":hash:same", the text the server sends in place of a payload when the cached copy
    /// is still current.
    /// </summary>
    const string HASH_SAME_VALUE = HASH_KEY + ":" + HASH_SAME_KEY;

    public static class ResponseKeys
    {
        public const string LOCATION = "IPLocationInfo";
        public const string COUNTRY_CODE = "country_iso_code";
        public const string REGION_CODE = "subdivision_1_name";
    }

    /// <summary>
    /// QueryAddress writes "s" and "rid" as literals, while the reply readers use these constants,
    /// so a renamed parameter must change in both places.
    /// </summary>
    public static class ParameterKeys
    {
        public const string VERSION_KEY = "v";
        public const string BRAND_KEY = "b";
        public const string APP_NAME_KEY = "a";
        public const string PLATFORM_KEY = "p";
        public const string QUERY_PARAMETER_KEY = "s";
        public const string REQUEST_ID_KEY = "rid";
        public const string UUID_KEY = "uuid";
    }

    /// <summary>
    /// The verifier is kept with the key text it was built from, so that a changed setting is
    /// noticed and the key is not parsed for each payload.
    /// </summary>
    static RSA? m_Verifier;
    static string? m_VerifierKey;

    /// <summary>Builds one query for the keys and sends it; nothing goes out for an empty list.</summary>
    public void RequestDataForKeys(IReadOnlyList<string>? keys, string? requestId)
    {
        if (keys is null || keys.Count == 0)
        {
            Detolva.Log(DEBUG_TAG, "RequestDataForKeys: Keys list is null or empty");
            return;
        }
        // Without a connection the failure is reported at once, before any routine starts, so the
        // waiting count stays untouched.
        if (!IsServerReachable)
        {
            HandleSendingError(eRequestError.NO_INTERNET, NO_INTERNET_MESSAGE);
            return;
        }
        StartRoutine(Query(QueryAddress(keys, requestId)));
    }

    /// <summary>The query's address; empty while no server address is set, so that nothing is sent.</summary>
    public string QueryAddress(IReadOnlyList<string> keys, string? requestId)
    {
        if (m_ServerUrl.Length == 0)
            return "";
        var address = new StringBuilder(m_ServerUrl);
        var parameters = MakeParametersFromDictionary(m_Parameters);
        if (parameters.Length > 0)
            address.Append("query?").Append(parameters);
        address.Append("&s=").Append(Uri.EscapeDataString(MakeJsonFromList(keys)));
        if (!string.IsNullOrEmpty(requestId))
            address.Append("&rid=").Append(requestId);
        if (ABTest.ParameterURIContent(false, false) is { Length: > 0 } details)
            address.Append('&').Append(ABTest.PARAMETER_URI).Append('=').Append(details);
        address.Append('&').Append(ParameterKeys.UUID_KEY).Append('=').Append(GetUserID());
        return address.ToString();
    }

    /// <summary>
    /// Runs as a routine: it sends, yields until the web request is done, then handles the result.
    /// </summary>
    IEnumerator Query(string address)
    {
        m_WaitingForRequests++;
        // There is one deadline for all queries under way, so each new query moves it forward for
        // the earlier ones too.
        m_TimeoutTime = Clock.Seconds + REQUEST_TIMEOUT;
        var web = WebRequest.Get(address);
        web.MaxResponseBytes = MAX_REPLY_BYTES;
        web.Send();
        yield return Wait.Until(() => web.IsDone);
        // A late answer after a time-out must not push the count below zero, or later queries never time out.
        m_WaitingForRequests = Math.Max(0, m_WaitingForRequests - 1);
        if (!web.IsNetworkError && !web.IsHttpError)
            ParseData(web.Text);
        else
        {
            // Every document asked in the query waits for the next one; the player hears nothing of it.
            Detolva.LogWarning(DEBUG_TAG, $"The data server's answer was refused, every document in it: {web.Error}");
            HandleSendingError(
                eRequestError.SERVER_ERROR,
                "DataServerClient: Received error response from Data Server: " + web.Error
            );
        }
    }

    /// <summary>
    /// Values are escaped and keys are not: v = "1.2" and b = "a b" give "v=1.2&amp;b=a%20b". A
    /// null value leaves "b=", and a null collection gives an empty text.
    /// </summary>
    public static string MakeParametersFromDictionary(IEnumerable<KeyValuePair<string, string>>? parameters) =>
        parameters is null
            ? ""
            : string.Join("&", parameters.Select(pair => pair.Key + "=" + Uri.EscapeDataString(pair.Value ?? "")));

    /// <summary>
    /// Spaces are stripped from the finished JSON to shorten the address; this reaches inside the
    /// keys as well, so a key must not contain one.
    /// </summary>
    public static string MakeJsonFromList(IEnumerable<string> keys) =>
        (TolvaJson.jsonEncode(keys.Cast<object?>().ToList()) ?? "[]").Replace(" ", "", StringComparison.Ordinal);

    /// <summary>The player's private id, once the ids are loaded; empty before.</summary>
    public static string GetUserID()
    {
        // Loads the ids on first need, but only while a SaveManager exists; otherwise PrivateId is
        // returned as it stands.
        if (!PersistentData.IsLoaded && !SaveManager.IsInstanceNull)
            PersistentData.LoadData(null);
        return PersistentData.PrivateId;
    }

    /// <summary>Whether the text is a payload, the character U+0000 and a valid signature of the payload by the data server.</summary>
    public static bool VerifyData(string? requestData)
    {
        if (string.IsNullOrEmpty(requestData))
            return false;
        // Exactly one U+0000 is accepted: "abc" alone gives one part and "a\0b\0c" three, and both
        // are refused.
        var parts = requestData.Split('\0');
        if (parts.Length != 2)
            return false;
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(parts[1]);
        }
        catch (FormatException)
        {
            // A second part that is not Base64 counts as a failed check, not as an exception for
            // the caller.
            return false;
        }
        // Without a usable public key no payload passes.
        if (Verifier() is not { } rsa)
            return false;
        // The signature covers the ASCII bytes of the payload only, without the separator, using
        // SHA-256 with PKCS #1 v1.5 padding.
        var payload = Encoding.ASCII.GetBytes(parts[0]);
        return rsa.VerifyData(payload, signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
    }

    /// <summary>
    /// Returns the RSA object for the public key now in the settings, or null if that key is empty
    /// or rejected. The object stays owned by the static field, so callers must not dispose it.
    /// </summary>
    static RSA? Verifier()
    {
        var key = LocalSettings.DataServerPublicKey;
        if (m_Verifier is not null && m_VerifierKey == key)
            return m_Verifier;
        m_Verifier?.Dispose();
        m_Verifier = null;
        // Set before parsing, but a rejected key leaves m_Verifier null, so the next call tries
        // again and logs again.
        m_VerifierKey = key;
        if (key.Length == 0)
            return null;
        var rsa = RSA.Create();
        try
        {
            rsa.FromXmlString(key);
        }
        catch (CryptographicException exception)
        {
            Detolva.LogError(DEBUG_TAG, $"The data server's public key is not a valid key: {exception.Message}");
            rsa.Dispose();
            return null;
        }
        return m_Verifier = rsa;
    }

    /// <summary>
    /// The keys stand under "query", then "s", as in {"query":{"s":["FameA"]}}; null if either
    /// level is absent.
    /// </summary>
    public static List<object?>? KeysFromJSONData(Dictionary<string, object?> jsonData) =>
        jsonData.GetValue<Dictionary<string, object?>?>(QUERY_KEY, null) is { } query
            ? query.GetValue<List<object?>?>(ParameterKeys.QUERY_PARAMETER_KEY, null)
            : null;

    public static string? RequestError(Dictionary<string, object?> jsonData) =>
        jsonData.GetValue<string?>(ERROR_KEY, null);

    public static string? RequestIdFromJSONData(Dictionary<string, object?> jsonData) =>
        jsonData
            .GetValue<Dictionary<string, object?>?>(QUERY_KEY, null)
            ?.GetValue<string?>(ParameterKeys.REQUEST_ID_KEY, null);

    public static string? RequestHash(Dictionary<string, object?> jsonData) =>
        jsonData.GetValue<string?>(HASH_KEY, null);

    /// <summary>
    /// Tests the table form, {":hash":"same"}; Answer compares with the single text HASH_SAME_VALUE
    /// instead.
    /// </summary>
    public static bool DoesRequestHashMatch(Dictionary<string, object?> jsonData) =>
        RequestHash(jsonData) == HASH_SAME_KEY;

    /// <summary>Handles one reply: where the player is, then each answered key's outcome.</summary>
    public void ParseData(string? dataString)
    {
        var decoded = TolvaJson.jsonDecode(dataString);
        // Reports on the latest decode, so it has to be read before anything else decodes JSON.
        var valid = TolvaJson.lastDecodeSuccessful();
        // Stays set while the answers are handed out; the finally block clears it on each way out,
        // including the early returns.
        m_IsProcessingQueue = true;
        try
        {
            if (!valid)
            {
                Detolva.LogWarning(
                    DEBUG_TAG,
                    $"The data server's answer of {dataString?.Length ?? 0} characters is not a whole JSON document, so every document in it was refused: \"{Engine.Web.Excerpt.Of(dataString)}\"."
                );
                HandleSendingError(eRequestError.SERVER_ERROR, "DataServerClient: Invalid data received from server");
                return;
            }
            // Valid JSON that is not an object becomes an empty table: it has no keys, so no
            // request is answered, though the user properties are still sent.
            var reply = decoded as Dictionary<string, object?> ?? [];
            ReadLocation(reply);
            if (KeysFromJSONData(reply) is not { } keys)
                return;
            // Walks the reply's own list and not m_Requests, since Answer removes requests during
            // the loop.
            foreach (var entry in keys)
            {
                // Ends the loop through the catch below: keys before the bad entry stay answered,
                // those after it are left unhandled.
                if (entry is not string key)
                    throw new InvalidCastException(
                        $"An answered key is a {entry?.GetType().Name ?? "null"}, not a text."
                    );
                // A key nobody waits for is skipped. A listed key without a value of its own
                // reaches Answer as null.
                if (m_Requests.TryGetValue(key, out var request))
                    Answer(request, reply.GetValueOrDefault(key));
            }
        }
        catch (InvalidCastException exception)
        {
            Detolva.LogError(DEBUG_TAG, $"The reply could not be read to its end: {exception.Message}");
        }
        finally
        {
            m_IsProcessingQueue = false;
        }
    }

    /// <summary>
    /// Prefers the detailed location table, which can carry a region; the plain country code is
    /// read only when that table is absent.
    /// </summary>
    static void ReadLocation(Dictionary<string, object?> reply)
    {
        string? country;
        string? region = null;
        if (reply.GetValue<Dictionary<string, object?>?>(ResponseKeys.LOCATION, null) is { } location)
        {
            country = location.GetValue<string?>(ResponseKeys.COUNTRY_CODE, null);
            region = location.GetValue<string?>(ResponseKeys.REGION_CODE, null);
        }
        else
        {
            country = reply.GetValue<string?>(CLIENT_COUNTRY_CODE, null);
        }
        // An empty country keeps the locale as it was. A known one also overwrites the region,
        // with null if the reply gave none, so an old region does not stay beside a new country.
        if (!string.IsNullOrEmpty(country))
        {
            m_Locale.SetCountryCode(country);
            m_Locale.SetRegionCode(region);
        }
        UpdateUserProperties();
    }

    /// <summary>Tells analytics the country and region the data server places the player in.</summary>
    public static void UpdateUserProperties()
    {
        TolvaTelemetry.SetUserProperty(DATA_SERVER_COUNTRY_PROPERTY, ClientCountryCode);
        TolvaTelemetry.SetUserProperty(DATA_SERVER_REGION_PROPERTY, ClientRegionCode);
    }

    /// <summary>
    /// Settles one request by the kind of value the server sent. Null, or a table without an error
    /// text, matches no case: data and error stay as they were, but the request is still completed.
    /// </summary>
    void Answer(DataServerRequest request, object? value)
    {
        var key = request.Key;
        switch (value)
        {
            // Must come before the signature case, because this marker is unsigned and would
            // otherwise end as a verification error.
            case HASH_SAME_VALUE:
                var cached = Cache.Read(key);
                // The copy on disk is checked again: it may have been changed since it was cached.
                if (cached.Length > 0 && !VerifyData(cached))
                {
                    request.Data = "";
                    request.SetError(
                        eRequestError.VERIFICATION_ERROR,
                        "DataServerClient: Could not verify data for Key: " + key
                    );
                }
                else
                {
                    request.Data = cached;
                    request.SetError(eRequestError.OK, "");
                }
                break;
            // The text is cached with its signature still attached, which is what lets a later
            // "same" answer verify the copy read from disk.
            case string text when VerifyData(text):
                if (request.WriteToDisk)
                    Cache.Write(key, text);
                // Without a callback the request gets neither data nor a status here; a write to
                // disk is then the only effect.
                if (request.dataServerRequestCallback is not null)
                {
                    request.Data = text;
                    request.SetError(eRequestError.OK, "");
                }
                break;
            // Reached by a text that failed the check above; the cache is left untouched.
            case string:
                request.SetError(
                    eRequestError.VERIFICATION_ERROR,
                    "DataServerClient: Could not verify data for Key: " + key
                );
                break;
            // The server's own error text is passed on; an empty one does not count as an error.
            case Dictionary<string, object?> table when RequestError(table) is { Length: > 0 } error:
                request.SetError(eRequestError.INVALID, error);
                break;
        }
        request.IsGdprComplianceRequired = IsGdprComplianceRequired(key);
        // Removed before completion, so that a new request for the same key made during
        // RequestComplete is not the one taken away.
        RemoveRequest(key);
        request.RequestComplete();
    }
}
