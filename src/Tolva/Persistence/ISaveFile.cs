namespace Tolva.Persistence;

/// <summary>A file of secure saved values: held in memory, read from and written to disk as a whole.</summary>
public interface ISaveFile
{
    string FilePath { get; }

    bool ContainsKey(string key);

    /// <summary>Reads the file from disk.</summary>
    void Load();

    float Load(string key, float defaultValue);

    int Load(string key, int defaultValue);

    string? Load(string key, string? defaultValue);

    void Remove(string key);

    /// <summary>Writes the file to disk.</summary>
    bool Save();

    /// <summary>Sets one value in memory.</summary>
    void Save(string key, object value);
}
