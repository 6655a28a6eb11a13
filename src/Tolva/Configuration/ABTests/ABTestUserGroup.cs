/*
 * Keeps one A/B test membership in memory and in SaveManager under three encrypted keys. A group
 * is either built from given values and stored with Save, or created empty and filled by Load;
 * HasExistingData tells beforehand whether a stored one exists. The affected documents travel as
 * one comma-joined text.
 */
using Tolva.Persistence.Manager;

namespace Tolva.Configuration.ABTests;

/// <summary>The player's group of one A/B test: the test's name, the variant and the documents the test affects.</summary>
public sealed class ABTestUserGroup
{
    public const string NAME_KEY = "Name";
    public const string VARIANT_KEY = "Variant";
    public const string CONFIGS_KEY = "Configs";
    public const string NAME_SAVE_KEY = "ABTestUserGroupName";
    public const string VARIANT_SAVE_KEY = "ABTestUserGroupVariant";
    public const string CONFIGS_SAVE_KEY = "ABTestUserGroupConfigs";
    /// <summary>
    /// Registration, the presence check and removal loop over this list, but Load and Save name
    /// each key, so a new key must be added there too.
    /// </summary>
    static readonly string[] m_SaveKeys = [NAME_SAVE_KEY, VARIANT_SAVE_KEY, CONFIGS_SAVE_KEY];

    string m_Name = "";
    string m_Variant = "";
    List<string> m_ConfigsAffected = [];

    public ABTestUserGroup()
    {
        foreach (var key in m_SaveKeys)
            SaveManager.Instance.AddEncryptedKey(key);
    }

    /// <summary>
    /// Null arguments become empty values; the list is kept, not copied, so later changes by the
    /// caller show here.
    /// </summary>
    public ABTestUserGroup(string name, string variant, List<string> configs)
    {
        m_Name = name ?? "";
        m_Variant = variant ?? "";
        m_ConfigsAffected = configs ?? [];
    }

    public string Name => m_Name;

    public string Variant => m_Variant;

    public IReadOnlyList<string> ConfigsAffected => m_ConfigsAffected;

    /// <summary>Name and variant set, and at least one affected document.</summary>
    public bool IsComplete => m_Name.Length > 0 && m_Variant.Length > 0 && m_ConfigsAffected.Count > 0;

    /// <summary>
    /// One missing key makes this false; the stored values are not looked at.
    /// </summary>
    public static bool HasExistingData()
    {
        var manager = SaveManager.Instance;
        return Array.TrueForAll(m_SaveKeys, manager.ContainsEncryptedKey);
    }

    public void Load()
    {
        var manager = SaveManager.Instance;
        m_Name = manager.Load(NAME_SAVE_KEY, "") ?? "";
        m_Variant = manager.Load(VARIANT_SAVE_KEY, "") ?? "";
        // "FameConfiguration,Shop" gives two entries, so a document name must not contain a comma.
        m_ConfigsAffected = [.. (manager.Load(CONFIGS_SAVE_KEY, "") ?? "").Split(',')];
    }

    public void Save()
    {
        var manager = SaveManager.Instance;
        // Registered again because the constructor with values does not do it.
        foreach (var key in m_SaveKeys)
            manager.AddEncryptedKey(key);
        manager.Save(NAME_SAVE_KEY, m_Name, true);
        manager.Save(VARIANT_SAVE_KEY, m_Variant, true);
        manager.Save(CONFIGS_SAVE_KEY, string.Join(",", m_ConfigsAffected), true);
    }

    public void ClearSavedData()
    {
        var manager = SaveManager.Instance;
        foreach (var key in m_SaveKeys)
            manager.Remove(key);
        // With the keys gone, Load falls back to its defaults and empties the name and variant in
        // memory.
        Load();
    }
}
