/*
 * Keeps one shared manager that loads the active items document and looks item names up in its
 * inactive list. Until Initialize has run, no item counts as inactive.
 */
namespace Tolva.Configuration.Packs;

/// <summary>Answers whether an item is listed as inactive in the document "ActiveItems".</summary>
public sealed class ActiveItemManager
{
    static ActiveItemManager? m_Instance;

    ActiveItemManagerConfiguration? m_Configuration;

    public static ActiveItemManager Instance => m_Instance ??= new ActiveItemManager();

    public static bool IsInstanceNull => m_Instance is null;

    public ActiveItemManagerConfiguration? Configuration => m_Configuration;

    public void Initialize()
    {
        // Makes repeated calls harmless: the configuration is created and loaded once.
        if (m_Configuration is not null)
            return;
        m_Configuration = DataAsset.Create<ActiveItemManagerConfiguration>();
        m_Configuration.Load();
    }

    /// <summary>
    /// Needs an exact, case-sensitive match; an item the document does not mention is not inactive.
    /// </summary>
    public bool IsInactive(string itemName) =>
        m_Configuration is { } configuration && configuration.InactiveItems.Contains(itemName);
}
