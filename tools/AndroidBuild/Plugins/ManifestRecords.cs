using System.Xml;

namespace AndroidBuild.Plugins;

// What a plugin description asks of the Android manifest, one small record for each kind of entry.

/// <summary>An activity; <see cref="Attributes"/> is absent when the element had its name alone.</summary>
public sealed class Activity(string name, Dictionary<string, string>? attributes)
{
    public string Name { get; } = name;
    public Dictionary<string, string>? Attributes { get; } = attributes;
}

/// <summary>A service; <see cref="Attributes"/> as for an activity.</summary>
public sealed class Service(string name, Dictionary<string, string>? attributes)
{
    public string Name { get; } = name;
    public Dictionary<string, string>? Attributes { get; } = attributes;
}

public sealed class Provider(string name, string authorities)
{
    public Provider(XmlElement element)
        : this(PluginXml.Required(element, "name"), PluginXml.Required(element, "authorities")) { }

    public string Authorities { get; } = authorities;
    public string Name { get; } = name;
}

/// <summary>A broadcast receiver; ordered by priority, one without a priority last.</summary>
public sealed class Receiver(string name, Dictionary<string, string?> intentFilterActions, int priority = -1)
    : IComparable<Receiver>
{
    public Dictionary<string, string?> IntentFilterActions { get; } = intentFilterActions;
    public int Priority { get; } = priority;
    public string Name { get; } = name;

    public int CompareTo(Receiver? other) => other is null ? -1 : Rank(Priority).CompareTo(Rank(other.Priority));

    static int Rank(int priority) => priority < 0 ? int.MaxValue : priority;
}

public sealed class MetaData(string name, string dataValue)
{
    public MetaData(XmlElement element)
        : this(
            PluginXml.Required(element, "name"),
            element.HasAttribute("value") ? element.GetAttribute("value") : element.InnerText
        ) { }

    public string DataValue { get; } = dataValue;
    public string Name { get; } = name;
}

/// <summary>A permission the app uses or declares; everything but the name may be absent.</summary>
public sealed class ManifestPermission(
    string name,
    string? label = null,
    string? protectionLevel = null,
    string? node = null,
    string? maxSdkVersion = null
)
{
    public ManifestPermission(XmlElement element)
        : this(
            PluginXml.Required(element, "name"),
            PluginXml.Optional(element, "label"),
            PluginXml.Optional(element, "protectionLevel"),
            PluginXml.Optional(element, "node"),
            PluginXml.Optional(element, "maxSdkVersion")
        ) { }

    public string? Label { get; } = label;
    public string Name { get; } = name;
    public string? ProtectionLevel { get; } = protectionLevel;
    public string? Node { get; } = node;
    public string? MaxSdkVersion { get; } = maxSdkVersion;
}

/// <summary>A hardware or software feature, with its "required" text as written.</summary>
public sealed class Feature(string name, string isRequired)
{
    public Feature(XmlElement element)
        : this(PluginXml.Required(element, "name"), PluginXml.Required(element, "required")) { }

    public string Name { get; } = name;
    public string IsRequired { get; } = isRequired;
}
