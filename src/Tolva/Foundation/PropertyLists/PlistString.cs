using System.Xml;

namespace Tolva.Core.Platforms.iOS.Plists;

/// <summary>A property-list "string" element holding a text.</summary>
public class PlistString : PlistNode
{
    public PlistString(XmlDocument document, string value)
        : base(document, "string") => m_XmlElement.InnerText = value;
}
