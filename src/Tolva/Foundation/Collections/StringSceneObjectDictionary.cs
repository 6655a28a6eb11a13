namespace Utilities;

/// <summary>Scene objects by name. When read back, every record lands: an empty or repeated name gets its position appended.</summary>
[Serializable]
public class StringSceneObjectDictionary : EditableSerializableDictionary<string, SceneObject, StringSceneObjectPair>
{
    public override void OnAfterRead()
    {
        m_Dictionary.Clear();
        for (var i = 0; i < m_KeyValuePairList.Count; i++)
        {
            var pair = m_KeyValuePairList[i];
            var key = pair.Key ?? "";
            if (key.Length == 0 || m_Dictionary.ContainsKey(key))
                key += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_Dictionary.Add(key, pair.Value!);
        }
    }
}
