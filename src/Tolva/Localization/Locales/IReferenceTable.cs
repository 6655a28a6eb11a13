namespace Tolva.Localization.Locales;

/// <summary>A table resource: one JSON object whose only property holds the records.</summary>
public interface IReferenceTable<TItem>
{
    List<TItem>? Items { get; }
}
