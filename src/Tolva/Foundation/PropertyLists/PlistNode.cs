/*
 * Pairs one XML element with its document so that subclasses can fill it. The constructor taking a
 * name makes an element that belongs to the document but hangs nowhere until a caller appends it.
 */
using System.Xml;

namespace Tolva.Core.Platforms.iOS.Plists;

/// <summary>An element of a property list inside a document that the caller owns and writes.</summary>
public abstract class PlistNode
{
    protected readonly XmlDocument m_XmlDocument;
    protected readonly XmlElement m_XmlElement;

    protected PlistNode(XmlDocument document, string name)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(name);
        m_XmlDocument = document;
        m_XmlElement = document.CreateElement(name);
    }

    protected PlistNode(XmlDocument document, XmlElement element)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(element);
        m_XmlDocument = document;
        m_XmlElement = element;
    }

    /// <summary>
    /// Lets a node be passed where an XmlElement is expected, such as to PlistArray.Add.
    /// </summary>
    public static implicit operator XmlElement(PlistNode node) => node.m_XmlElement;

    public override string ToString() => m_XmlElement.OuterXml;
}
