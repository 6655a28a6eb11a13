using System.Globalization;
using System.Xml;

namespace AndroidBuild.Plugins;

// What a plugin description asks of the Gradle build: repositories, dependencies, library files and SDK levels.

/// <summary>A Maven repository by its address.</summary>
public sealed class ManifestRepository(string name)
{
    public ManifestRepository(XmlElement element)
        : this(PluginXml.Required(element, "name")) { }

    public string Name { get; } = name;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "url '{0}'", Name);
}

public sealed class ManifestDependency(string name, string version, string configuration)
{
    public const string DEFAULT_CONFIGURATION = "api";

    public ManifestDependency(XmlElement element)
        : this(
            PluginXml.Required(element, "name"),
            PluginXml.Required(element, "version"),
            PluginXml.Optional(element, "configuration") ?? DEFAULT_CONFIGURATION
        ) { }

    public string Configuration { get; } = configuration;
    public string Name { get; } = name;
    public string Version { get; } = version;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} '{1}{2}'", Configuration, Name, Version);
}

/// <summary>A library file in the project's libs folder, by its name and its last extension.</summary>
public sealed class CompileFileDependency
{
    public CompileFileDependency(string filename)
    {
        m_FilenameWithoutExtension = Path.GetFileNameWithoutExtension(filename);
        m_Extension = Path.GetExtension(filename).TrimStart('.');
    }

    public CompileFileDependency(XmlElement element)
        : this(PluginXml.Required(element, "name")) { }

    public readonly string m_FilenameWithoutExtension;
    public readonly string m_Extension;

    public override string ToString() =>
        string.Format(
            CultureInfo.InvariantCulture,
            "compile(name: '{0}', ext:'{1}')",
            m_FilenameWithoutExtension,
            m_Extension
        );
}

/// <summary>A target SDK level; 0 when the description's value is not a whole number.</summary>
public sealed class TargetSdkVersion(int value)
{
    public TargetSdkVersion(XmlElement element)
        : this(
            int.TryParse(
                PluginXml.Required(element, "value"),
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var v
            )
                ? v
                : 0
        ) { }

    public int Value { get; } = value;
}

/// <summary>A library archive of the plugin, by its full path, with the jar inside it where one is named.</summary>
public sealed class Library(string pathName, string? jarPath)
{
    public string? JarPath { get; } = jarPath;
    public string PathName { get; } = pathName;
}
