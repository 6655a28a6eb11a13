/*
 * Carries a name and its entries, where a missing name becomes an empty text in both constructors.
 */
namespace TolvaStudios.Configurations.JSON;

/// <summary>A named list read from a configuration table with "Name" and "Entries".</summary>
public sealed class TitledList
{
    public static class Keys
    {
        public const string ENTRIES = "Entries";
        public const string NAME = "Name";
    }

    public TitledList(string? name, List<object?>? entries)
    {
        Name = name ?? "";
        Entries = entries ?? [];
    }

    public TitledList(Dictionary<string, object?> table)
    {
        // A missing entry or one of another type gives null here, unlike the other constructor, so
        // readers must check the list.
        Entries = table.GetValueOrDefault(Keys.ENTRIES) as List<object?>;
        Name = table.GetValueOrDefault(Keys.NAME) as string ?? "";
    }

    public List<object?>? Entries { get; set; }

    public string Name { get; set; }
}
