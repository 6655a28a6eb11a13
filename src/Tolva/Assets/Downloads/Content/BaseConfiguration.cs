using System.Collections;
using Tolva.Configuration.Bases;

namespace Tolva.Assets.Downloads.Content;

/// <summary>A remotely updatable document of downloadable content that maps names to texts.</summary>
public abstract class BaseConfiguration : SwrveDynamicConfiguration, IEnumerable<string>
{
    protected Dictionary<string, string> m_ConfigurationContent = new(StringComparer.Ordinal);

    /// <summary>The value of the key, or the empty text.</summary>
    public string this[string key] => m_ConfigurationContent.GetValueOrDefault(key, "");

    public bool ContainsKey(string key) => m_ConfigurationContent.ContainsKey(key);

    /// <summary>The keys in ascending order, from a sorted copy made when the walk starts.</summary>
    public IEnumerator<string> GetEnumerator()
    {
        var keys = m_ConfigurationContent.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        return ((IEnumerable<string>)keys).GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
