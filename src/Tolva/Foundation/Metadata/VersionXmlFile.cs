/*
 * Reads a module's version file into an XML document held in memory and exposes three attributes
 * of its root element. Load has to succeed before a property is used, and the setters change only
 * the loaded document, not the file on disk.
 */
using System.Xml.Linq;

namespace Tolva.Foundation.Metadata;

/// <summary>A module's "version.xml": a <c>module</c> element with the attributes name, version and sdk_version.</summary>
public class VersionXmlFile
{
    public const string FILE_NAME = "version.xml";

    XDocument? m_Document;
    XElement? m_ModuleNode;

    public void Load(string filePath)
    {
        if (!File.Exists(filePath))
            throw new FileNotFoundException($"There is no version file at \"{filePath}\".", filePath);
        m_Document = XDocument.Load(filePath);
        // This is null when the root has another name; loading still succeeds, and the first
        // property access then throws ArgumentNullException.
        m_ModuleNode = m_Document.Element("module");
    }

    public string? Name
    {
        get => GetAttribute(m_ModuleNode, "name");
        set => SetAttribute(m_ModuleNode, "name", value);
    }

    public string? Version
    {
        get => GetAttribute(m_ModuleNode, "version");
        set => SetAttribute(m_ModuleNode, "version", value);
    }

    public string? SdkVersion
    {
        get => GetAttribute(m_ModuleNode, "sdk_version");
        set => SetAttribute(m_ModuleNode, "sdk_version", value);
    }

    static string? GetAttribute(XElement? element, string name)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentException.ThrowIfNullOrEmpty(name);
        // An absent attribute gives null, while an empty one gives "", so callers can tell them
        // apart.
        return element.Attribute(name)?.Value;
    }

    // Only an attribute the file has is changed.
    static void SetAttribute(XElement? element, string name, string? value)
    {
        ArgumentNullException.ThrowIfNull(element);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (element.Attribute(name) is { } attribute)
            attribute.Value = value ?? "";
    }
}
