namespace Pommeline.Core;

/// <summary>A record stored as a JSON table of the framework's JSON layer: texts, doubles, booleans, tables and lists.</summary>
public interface ISerializable
{
    Dictionary<string, object?> Serialize();

    void Deserialize(Dictionary<string, object?> table, int version);
}
