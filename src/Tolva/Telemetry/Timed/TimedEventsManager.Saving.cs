/*
 * Turns the manager's timers into one JSON text in the save store and back into timer objects.
 * SaveTimers writes under the manager's key and puts a digest under the same key with a suffix;
 * LoadTimers reads both and recomputes the digest before it decodes anything. Writing and reading
 * share ValidationOf, so changing how the digest is made invalidates records already stored.
 * LoadTimers leaves the current timers alone; FlushSavedTimers merges its result into them.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tolva.Configuration.Json;
using Tolva.Persistence.Manager;
using TolvaStudios.Core.Compatibility;

namespace Tolva.Telemetry.Timed;

// The timers' record in the save store: written with a validation value, read back only when it still matches.
public sealed partial class TimedEventsManager
{
    public void SaveTimers()
    {
        var document = new Dictionary<string, object?>();
        foreach (var (name, timer) in m_EventTimers)
        {
            document[name] = timer.ToHashtable();
            Debug(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Saved timed event \"{0}\" ({1:N6}).",
                    name,
                    timer.AccumulatedTime
                )
            );
        }
        var json = document.Count > 0 ? TolvaJson.jsonEncode(document) ?? "" : "";
        var saves = SaveManager.Instance;
        if (json.Length > 0)
            saves.Save(m_SaveManagerKey, json, true);
        saves.Save(m_SaveManagerKey + VALIDATION_SUFFIX, ValidationOf(json), true);
        if (document.Count > 0)
            Debug(string.Format(CultureInfo.InvariantCulture, "Saved {0} timed events.", document.Count));
    }

    public List<TelemetryTimer> LoadTimers()
    {
        var saves = SaveManager.Instance;
        saves.Load();
        var json = saves.Load(m_SaveManagerKey, "") ?? "";
        var validation = saves.Load(m_SaveManagerKey + VALIDATION_SUFFIX, "") ?? "";
        var timers = new List<TelemetryTimer>();
        // Empty text passes whatever the validation value holds, so a first run with nothing
        // stored is not reported as a failure. Case is ignored because hex digits mean the same in
        // either.
        if (!string.Equals(ValidationOf(json), validation, StringComparison.OrdinalIgnoreCase) && json.Length > 0)
        {
            Debug("Failed to load timed events.");
            TolvaTelemetry.LogDebug(INVALID_HASH_DEBUG_TYPE, null);
            m_OnLoadValidationFailed?.Invoke();
            return timers;
        }
        if (TolvaJson.jsonDecode(json) is Dictionary<string, object?> document)
        {
            foreach (var (name, value) in document)
            {
                // An entry that is not a table is skipped, and the remaining ones still load.
                if (value is not Dictionary<string, object?> record)
                    continue;
                // The entry's key serves as the name only if the record has none of its own. The
                // timer comes back stopped, so FlushTimedEvent removes it after reporting it
                // instead of restarting it.
                var timer = new TelemetryTimer(name, "");
                timer.FromHashtable(record);
                timers.Add(timer);
                Debug(
                    string.Format(
                        CultureInfo.InvariantCulture,
                        "Loaded timed event \"{0}\" ({1:N6}).",
                        name,
                        timer.AccumulatedTime
                    )
                );
            }
        }
        if (timers.Count > 0)
            Debug(string.Format(CultureInfo.InvariantCulture, "Loaded {0} timed events.", timers.Count));
        return timers;
    }

    /// <summary>The digest of the app's package identifier followed by the saved text.</summary>
    public static string ValidationOf(string json) => Md5(Application.identifier + json);

#pragma warning disable CA5351 // A checksum of the saved events against damage, not a protection.
    static string Md5(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));
#pragma warning restore CA5351
}
