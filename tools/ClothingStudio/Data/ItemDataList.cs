using System.Globalization;
using Pommeline.Dressup.Clothing;
using Tolva.Configuration.Json;

namespace ClothingStudio.Data;

/// <summary>
/// A list of clothing items kept as the JSON texts of their files, parsed into records when first asked for and
/// again whenever the parsed count falls behind the texts.
/// </summary>
public class ItemDataList<T>
    where T : ItemData, new()
{
    public List<TextAsset?> m_RawData = [];
    public List<T> m_ParsedData = [];

    /// <summary>A copy of the parsed items, in order.</summary>
    public T[] Data
    {
        get
        {
            ParseRawData();
            return [.. m_ParsedData];
        }
    }

    public T? GetData(string id)
    {
        if (m_ParsedData.Count == 0)
            ParseRawData();
        foreach (var item in m_ParsedData)
        {
            if (string.Compare(item.ID, id, CultureInfo.CurrentCulture, CompareOptions.None) == 0)
                return item;
        }
        return null;
    }

    public void SetData(List<TextAsset?> rawData)
    {
        m_RawData = rawData;
        OnDataChanged();
    }

    public void OnDataChanged() =>
        m_RawData.Sort((a, b) => string.Compare(a?.Name, b?.Name, CultureInfo.CurrentCulture, CompareOptions.None));

    public void ParseRawData()
    {
        if (m_ParsedData.Count == m_RawData.Count)
            return;
        m_ParsedData.Clear();
        foreach (var raw in m_RawData)
        {
            if (raw is null)
                continue;
            if (TolvaJson.jsonDecode(raw.Text) is Dictionary<string, object?> table)
            {
                var item = new T();
                item.Deserialize(table);
                m_ParsedData.Add(item);
            }
        }
    }
}
