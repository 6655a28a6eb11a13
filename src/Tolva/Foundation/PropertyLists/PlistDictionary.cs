using System.Xml;

namespace Tolva.Core.Platforms.iOS.Plists;

/// <summary>A property-list "dict" element: "key" elements, each followed by its value.</summary>
public class PlistDictionary : PlistNode
{
    public PlistDictionary(XmlDocument document)
        : base(document, "dict") { }

    public PlistDictionary(XmlDocument document, XmlElement element)
        : base(document, element) { }

    /// <summary>Appends the key and its value; a key already present is not looked for and appears twice.</summary>
    public void Add(string key, XmlElement value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var keyElement = m_XmlDocument.CreateElement("key");
        keyElement.InnerText = key;
        m_XmlElement.AppendChild(keyElement);
        m_XmlElement.AppendChild(value);
    }

    /// <summary>Whether any "key" below this dictionary, nested ones included, is exactly <paramref name="key"/>.</summary>
    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        foreach (XmlNode keyElement in m_XmlElement.GetElementsByTagName("key"))
        {
            if (keyElement.InnerText == key)
                return true;
        }
        return false;
    }
}
