using System.Globalization;
using System.Xml;

namespace AndroidBuild.Plugins;

/// <summary>
/// One native plugin's description of what it needs in the Android build: manifest entries, Gradle entries and
/// file operations on the exported project, read into records. Applying them to an exported project belongs to the
/// export, which this tool lacks.
/// </summary>
public sealed partial class Plugin
{
    public const string PLUGIN_FILE_EXTENSION = "plugin";
    public const string IOS_PLATFORM_NAME = "iOS";
    public const string ANDROID_PLATFORM_NAME = "Android";
    public const string GOOGLEPLAY_PLATFORM_NAME = "GooglePlay";
    public const string AMAZON_PLATFORM_NAME = "Amazon";
    public const string SAMSUNG_PLATFORM_NAME = "Samsung";
    public const string UNKNOWN_PLATFORM_NAME = "Unknown";
    public const string PLATFORM_NAME = ANDROID_PLATFORM_NAME;
    public const string PLATFORM_ALTERNATE = GOOGLEPLAY_PLATFORM_NAME;
    public const string ANDROID_NAMESPACE = "http://schemas.android.com/apk/res/android";
    public static readonly IReadOnlyList<string> PLATFORMS = [IOS_PLATFORM_NAME, ANDROID_PLATFORM_NAME];

    /// <summary>The element that names a text to insert into the player's activity.</summary>
    public static readonly string PLAYER_ACTIVITY_INSERT =
        "insert_into_" + EngineName.NAME.ToLowerInvariant() + "_player_activity";

    readonly Func<XmlNode, bool>? m_NodePredicate;

    public Plugin(FileInfo file, Func<XmlNode, bool>? nodePredicate = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        PluginFile = file;
        m_NodePredicate = nodePredicate;
    }

    public Plugin(string filePath, Func<XmlNode, bool>? nodePredicate = null)
        : this(new FileInfo(filePath ?? throw new ArgumentNullException(nameof(filePath))), nodePredicate) { }

    /// <summary>Where the manifest fragments go that cannot be found; the console's error stream by default.</summary>
    public static TextWriter ErrorLog { get; set; } = Console.Error;

    public Dictionary<string, string> PlayerActivityInserts { get; } = [];
    public Dictionary<string, string> Properties { get; } = [];
    public List<Activity> Activities { get; } = [];
    public List<Service> Services { get; } = [];
    public List<CompileFileDependency> CompileFileDependencies { get; } = [];
    public List<Feature> Features { get; } = [];
    public List<FileCopy> FileCopies { get; } = [];
    public List<FileInserts> FileInserts { get; } = [];
    public List<FileMove> FileMoves { get; } = [];
    public List<FileRemove> FileRemoves { get; } = [];
    public List<XmlElement> IntentFilters { get; } = [];
    public List<Library> Libraries { get; } = [];
    public List<ManifestDependency> ManifestDependencies { get; } = [];
    public List<ManifestPermission> CustomManifestPermissions { get; } = [];
    public List<ManifestPermission> ManifestPermissions { get; } = [];
    public List<ManifestRepository> ManifestRepositories { get; } = [];
    public List<MetaData> MetaDatas { get; } = [];
    public List<Provider> Providers { get; } = [];
    public List<Receiver> Receivers { get; } = [];
    public List<string> AppendsToManifest { get; } = [];
    public List<ReplaceText> ReplaceTexts { get; } = [];
    public List<TargetSdkVersion> TargetSdkVersions { get; } = [];
    public FileInfo PluginFile { get; }

    public static bool IsSatisfied<T>(Func<T, bool>? predicate, T value) => predicate is null || predicate(value);

    /// <summary>
    /// Reads the description's Android and Google Play platforms into the lists, adding to what a load before
    /// left there. A failure stops the load where it stands; what was read before stays.
    /// </summary>
    /// <exception cref="XmlException">The file is not XML, or it declares a document type.</exception>
    /// <exception cref="FormatException">An element lacks a required attribute.</exception>
    /// <exception cref="ArgumentException">A property, an insert tag or a receiver's action comes twice.</exception>
    public void Load()
    {
        var document = Parse(PluginFile.FullName);
        var plugins = document.GetElementsByTagName("plugin");
        if (plugins.Count == 0 || !IsSatisfied(m_NodePredicate, plugins[0]!))
            return;
        foreach (XmlNode node in document.GetElementsByTagName("platform"))
        {
            if (node is not XmlElement platform || !platform.HasAttribute("name"))
                continue;
            var name = platform.GetAttribute("name");
            if (name is PLATFORM_NAME or PLATFORM_ALTERNATE)
                ReadPlatform(platform);
        }
    }

    // No document type is processed and nothing outside the file is resolved; "android" needs no declaration.
    static XmlDocument Parse(string path)
    {
        var names = new NameTable();
        var namespaces = new XmlNamespaceManager(names);
        namespaces.AddNamespace("android", ANDROID_NAMESPACE);
        var context = new XmlParserContext(names, namespaces, null, XmlSpace.None);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var stream = File.OpenRead(path);
        using var reader = XmlReader.Create(stream, settings, context);
        var document = new XmlDocument(names) { XmlResolver = null };
        document.Load(reader);
        return document;
    }

    static string Join(params string[] parts) => Path.Combine(parts);

    static int ParsePriority(XmlElement element) =>
        !element.HasAttribute("priority") ? -1
        : int.TryParse(
            element.GetAttribute("priority"),
            NumberStyles.Integer,
            CultureInfo.InvariantCulture,
            out var value
        )
            ? value
        : 0;
}
