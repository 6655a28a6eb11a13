using Engine.Hosting;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;
using Tolva.Persistence.Manager;

namespace com.tolva.saving.cloud;

/// <summary>
/// The two ids of the player: the private one, made once on this device and the key of the player's account,
/// and the public one that the account service gives. The private id is never logged.
/// </summary>
public static class PersistentData
{
    // The player's ids are read from each start's own data folder.
    static PersistentData() =>
        EachStart.Forget(() =>
        {
            m_PrivateId = "";
            m_PublicId = "";
            m_PrivateIdLoadInProgress = false;
            m_PublicIdLoadInProgress = false;
            m_IsLoading = false;
            m_IsLoaded = false;
            m_NewPrivateId = false;
            m_LoadComplete.Clear();
        });

    public const string PRIVATE_SAVE_KEY = "TOLVA_UNIQUE_USER_ID";
    public const string PUBLIC_SAVE_KEY = "CloudSaveId";
    public const string DETOLVA_TAG = "CloudSaving";
    const string NETWORK_SAVE_KEY = "TolvaNetwork";
    const string NETWORK_ID_KEY = "TolvaID";

    static string m_PrivateId = "";
    static string m_PublicId = "";
    static bool m_PrivateIdLoadInProgress;
    static bool m_PublicIdLoadInProgress;
    static bool m_IsLoading;
    static bool m_IsLoaded;
    static bool m_NewPrivateId;
    static readonly List<Action> m_LoadComplete = [];

    public static string PrivateId => m_PrivateId;

    public static string PublicId => m_PublicId;

    public static bool NewPrivateId => m_NewPrivateId;

    public static bool IsLoaded => m_IsLoaded;

    public static bool IsLoadInProgress() => m_IsLoading || m_PrivateIdLoadInProgress || m_PublicIdLoadInProgress;

    /// <summary>Loads both ids once per run and calls back; later calls only call back.</summary>
    public static void LoadData(Action? LoadComplete)
    {
        if (LoadComplete is not null)
            m_LoadComplete.Add(LoadComplete);
        if (m_IsLoaded)
        {
            OnLoadComplete();
            return;
        }
        if (IsLoadInProgress())
            return;
        m_IsLoading = true;
        try
        {
            UpdateKeys();
            if (m_PrivateId.Length == 0)
            {
                m_PrivateIdLoadInProgress = true;
                LoadString(PRIVATE_SAVE_KEY, OnPrivateIdLoaded);
            }
            if (m_PublicId.Length == 0)
            {
                m_PublicIdLoadInProgress = true;
                LoadString(PUBLIC_SAVE_KEY, OnPublicIdLoaded);
            }
        }
        finally
        {
            m_IsLoading = false;
        }
        OnLoadComplete();
    }

    public static void SavePublicId(string value)
    {
        m_PublicId = value ?? "";
        SaveString(PUBLIC_SAVE_KEY, m_PublicId);
    }

    public static void LoadString(string key, Action<string>? StringLoaded)
    {
        var text = SaveManager.Instance.Load(key, "") ?? "";
        StringLoaded?.Invoke(text);
    }

    public static void SaveString(string key, string value) => SaveManager.Instance.Save(key, value ?? "", true);

    public static void Remove(string key) => SaveManager.Instance.Remove(key);

    // Older versions kept the private id in the signed file, or only in the studio network's profile.
    static void UpdateKeys()
    {
        var manager = SaveManager.Instance;
        if (manager.ContainsEncryptedKey(PRIVATE_SAVE_KEY))
        {
            manager.AddEncryptedKey(PRIVATE_SAVE_KEY);
            m_PrivateId = manager.Load(PRIVATE_SAVE_KEY, "") ?? "";
            manager.Remove(PRIVATE_SAVE_KEY);
            if (m_PrivateId.Length > 0)
            {
                Detolva.Log(DETOLVA_TAG, "-CloudSaving- The private ID was loaded from its old secure location.");
                SaveString(PRIVATE_SAVE_KEY, m_PrivateId);
            }
        }
        if (m_PrivateId.Length > 0 || (manager.Load(PRIVATE_SAVE_KEY, "") ?? "").Length > 0)
            return;

        var profile = manager.Load(NETWORK_SAVE_KEY, "") ?? "";
        if (profile.Length == 0 || profile == "{}")
            return;
        if (TolvaJson.jsonDecode(profile) is not Dictionary<string, object?> table)
            return;
        if (table.GetValueOrDefault(NETWORK_ID_KEY) is not string { Length: > 0 } id)
            return;
        Detolva.Log(
            DETOLVA_TAG,
            "-CloudSaving- Detected Tolva Network persistent data hashtable. Moving the private ID to current saved location as part of an update."
        );
        SaveString(PRIVATE_SAVE_KEY, id);
        m_PrivateId = id;
    }

    static void OnPrivateIdLoaded(string privateId)
    {
        m_PrivateId = privateId ?? "";
        if (m_PrivateId.Length == 0)
        {
            m_NewPrivateId = true;
            m_PrivateId = Guid.NewGuid().ToString("D");
            SaveString(PRIVATE_SAVE_KEY, m_PrivateId);
        }
        else
        {
            Detolva.Log(DETOLVA_TAG, "-CloudSaving- Loaded the private ID.");
        }
        m_PrivateIdLoadInProgress = false;
        OnLoadComplete();
    }

    static void OnPublicIdLoaded(string publicId)
    {
        m_PublicId = publicId ?? "";
        m_PublicIdLoadInProgress = false;
        if (m_PublicId.Length > 0)
            Detolva.Log(DETOLVA_TAG, "-CloudSaving- Loaded Public ID is: " + m_PublicId);
        OnLoadComplete();
    }

    static void OnLoadComplete()
    {
        if (IsLoadInProgress())
            return;
        m_IsLoaded = true;
        Action[] waiting = [.. m_LoadComplete];
        m_LoadComplete.Clear();
        foreach (var callback in waiting)
            callback();
    }
}
