using System.Xml;

namespace Tolva.Core.Platforms.iOS.Plists;

/// <summary>A property-list "array" element.</summary>
public class PlistArray(XmlDocument document) : PlistNode(document, "array")
{
    /// <summary>Appends the element as the last item; an element already elsewhere moves here.</summary>
    public void Add(XmlElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        m_XmlElement.AppendChild(element);
    }
}
