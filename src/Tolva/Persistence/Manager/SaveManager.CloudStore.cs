using Tolva.Foundation.Extensions;
using TolvaStudios.CloudStorage;

namespace Tolva.Persistence.Manager;

/// <summary>
/// The mirror of chosen keys in the platform's key-value cloud store. This platform's store keeps nothing and no
/// key is mirrored, so the mirror stays idle here; another platform's store fits behind the same calls.
/// </summary>
public sealed partial class SaveManager
{
    /// <summary>Asks the platform cloud store to synchronise.</summary>
    public void SyncCloudService() => m_CloudStorage.Sync();

    /// <summary>Hands the switch to the sync listener when there is one.</summary>
    public void SetAllowPushCloudValues(bool allow)
    {
        if (m_CloudSyncListener.IsAlive())
            m_CloudSyncListener.AllowPushCloudValues = allow;
    }

    /// <summary>Adds the sync listener to the manager's object when it has none.</summary>
    public void RegisterCloudSync()
    {
        if (!m_CloudSyncListener.IsAlive())
            m_CloudSyncListener = Owner.GetOrAddComponent<CloudSyncListener>();
    }

    /// <summary>Erases what the app keeps in the platform cloud store; a developer tool.</summary>
    public void DebugClearCloudStorage() => m_CloudStorage.ClearCloudAccount();

    /// <summary>Writes the device's value of every mirrored key to the cloud store, then synchronises it.</summary>
    public void PushCloudValues()
    {
        if (!m_CloudValuesPending)
            return;
        foreach (var key in m_CloudKeys)
        {
            var secure = IsSecure(key);
            if (!secure && !m_Preferences.HasKey(key))
                continue;
            // A plain entry knows its own type; a secure one is probed, as the signed file keeps no types.
            var value = secure ? ProbedSecureValue(key) : PlainValue(key);
            switch (value)
            {
                case int number:
                    m_CloudStorage.Save(key, number);
                    break;
                case float number:
                    m_CloudStorage.Save(key, number);
                    break;
                case string { Length: > 0 } text:
                    m_CloudStorage.Save(key, text);
                    break;
            }
        }
        m_CloudStorage.Sync();
        m_CloudValuesPending = false;
    }

    object ProbedSecureValue(string key)
    {
        var number = LoadLocal(key, DEFAULT_COMPARE_INT_VALUE);
        if (number != DEFAULT_COMPARE_INT_VALUE)
            return number;
        var real = LoadLocal(key, DEFAULT_COMPARE_FLOAT_VALUE);
        if (!IsApproximately(real, DEFAULT_COMPARE_FLOAT_VALUE))
            return real;
        return LoadLocal(key, "") ?? "";
    }

    static bool IsApproximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
