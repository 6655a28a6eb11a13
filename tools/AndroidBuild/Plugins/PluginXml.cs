using System.Xml;

namespace AndroidBuild.Plugins;

/// <summary>Reading the attributes of a plugin description's elements.</summary>
static class PluginXml
{
    /// <exception cref="FormatException">The element lacks the attribute.</exception>
    public static string Required(XmlElement element, string name) =>
        element.HasAttribute(name)
            ? element.GetAttribute(name)
            : throw new FormatException($"The element \"{element.Name}\" lacks its \"{name}\" attribute.");

    public static string? Optional(XmlElement element, string name) =>
        element.HasAttribute(name) ? element.GetAttribute(name) : null;
}
