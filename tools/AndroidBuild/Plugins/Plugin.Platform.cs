/*
 * Reads one platform element of a plugin description into the lists that the rest of the class
 * exposes. ReadPlatform makes a pass per element name through ForEach, which drops elements the
 * node predicate refuses, and turns each remaining one into a record, either by the record's own
 * constructor or by a helper here. Load calls it for each matching platform, so entries from
 * several platforms pile up in the same lists. A missing required attribute throws and ends the
 * load, while a missing manifest fragment is only logged.
 */
using System.Xml;

namespace AndroidBuild.Plugins;

public sealed partial class Plugin
{
    void ReadPlatform(XmlElement platform)
    {
        ForEach(
            platform,
            "activity",
            e => Activities.Add(new Activity(PluginXml.Required(e, "name"), OtherAttributes(e)))
        );
        ForEach(platform, "service", e => Services.Add(new Service(PluginXml.Required(e, "name"), OtherAttributes(e))));
        ForEach(platform, "append_to_manifest", AppendToManifest);
        // Add throws on a key already present, so an insert tag repeated in a second platform, or
        // by loading the same instance again, fails instead of replacing the first. The same holds
        // for the properties below.
        ForEach(
            platform,
            PLAYER_ACTIVITY_INSERT,
            e => PlayerActivityInserts.Add(PluginXml.Required(e, "insertTag"), PluginXml.Required(e, "source"))
        );
        ForEach(platform, "meta_data", e => MetaDatas.Add(new MetaData(e)));
        ForEach(platform, "provider", e => Providers.Add(new Provider(e)));
        ForEach(platform, "copy_file", e => FileCopies.Add(new FileCopy(e)));
        ForEach(platform, "move_file", e => FileMoves.Add(new FileMove(e)));
        ForEach(platform, "remove_file", e => FileRemoves.Add(new FileRemove(e)));
        ForEach(platform, "file_inserts", e => FileInserts.Add(new FileInserts(e)));
        ForEach(platform, "permission", e => ManifestPermissions.Add(new ManifestPermission(e)));
        ForEach(platform, "mavenurl", e => ManifestRepositories.Add(new ManifestRepository(e)));
        ForEach(platform, "dependence", e => ManifestDependencies.Add(new ManifestDependency(e)));
        ForEach(platform, "compile_file", e => CompileFileDependencies.Add(new CompileFileDependency(e)));
        ForEach(platform, "custom-permission", e => CustomManifestPermissions.Add(new ManifestPermission(e)));
        ForEach(platform, "replace_text", e => ReplaceTexts.Add(new ReplaceText(e)));
        ForEach(platform, "target_sdk_version", e => TargetSdkVersions.Add(new TargetSdkVersion(e)));
        ForEach(platform, "receiver", e => Receivers.Add(ReadReceiver(e)));
        ForEach(platform, "library", e => Libraries.Add(ReadLibrary(e)));
        ForEach(
            platform,
            "property",
            e => Properties.Add(PluginXml.Required(e, "key"), PluginXml.Required(e, "value"))
        );
        ForEach(platform, "feature", e => Features.Add(new Feature(e)));
        ForEach(
            platform,
            "intent-filter",
            e =>
            {
                // The search by tag name also finds filters nested in receivers. ReadReceiver has
                // already taken those, so they are skipped here to keep them from counting twice.
                if (e.ParentNode is not XmlElement { Name: "receiver" })
                    IntentFilters.Add(e);
            }
        );
    }

    /// <summary>
    /// GetElementsByTagName searches all descendants, not just direct children, and yields them in
    /// document order, which becomes the order of the lists.
    /// </summary>
    void ForEach(XmlElement platform, string name, Action<XmlElement> read)
    {
        foreach (XmlNode node in platform.GetElementsByTagName(name))
        {
            if (node is XmlElement element && IsSatisfied(m_NodePredicate, node))
                read(element);
        }
    }

    // Only an element with more than its name keeps its other attributes, by their qualified names.
    static Dictionary<string, string>? OtherAttributes(XmlElement element)
    {
        // Callers require "name" first, so a single attribute can only be the name. With name="A"
        // and android:exported="true" the result holds just "android:exported".
        if (element.Attributes.Count < 2)
            return null;
        var attributes = new Dictionary<string, string>();
        foreach (XmlAttribute attribute in element.Attributes)
        {
            if (attribute.Name != "name")
                attributes[attribute.Name] = attribute.Value;
        }
        return attributes;
    }

    void AppendToManifest(XmlElement element)
    {
        var path = Path.GetFullPath(Join(PluginFolder, ANDROID_PLATFORM_NAME, PluginXml.Required(element, "source")));
        if (!File.Exists(path))
        {
            ErrorLog.WriteLine("Couldn't append the following file to the Android manifest: " + path);
            return;
        }
        var text = File.ReadAllText(path);
        if (text.Length > 0)
            AppendsToManifest.Add(text);
    }

    static Receiver ReadReceiver(XmlElement element)
    {
        var actions = new Dictionary<string, string?>();
        // Direct children alone are looked at, without the node predicate. An action without a
        // permission is kept with null.
        foreach (XmlNode child in element.ChildNodes)
        {
            if (child is XmlElement { Name: "intent-filter" } filter)
                actions.Add(PluginXml.Required(filter, "action-name"), PluginXml.Optional(filter, "action-permission"));
        }
        return new Receiver(PluginXml.Required(element, "name"), actions, ParsePriority(element));
    }

    Library ReadLibrary(XmlElement element)
    {
        var folder = NonEmpty(element, "sourceFolder");
        var name = NonEmpty(element, "name");
        // A name with ".zip" anywhere in it, in any case, stays as it is: "core" becomes
        // "core.zip", "Core.ZIP" is unchanged.
        if (!name.ToLowerInvariant().Contains(".zip", StringComparison.Ordinal))
            name += ".zip";
        var jar = PluginXml.Optional(element, "jarPath");
        return new Library(Join(PluginFolder, ANDROID_PLATFORM_NAME, folder, ".library", name), jar);
    }

    /// <summary>
    /// Path.Combine skips empty parts, so an empty folder or name would silently yield a different
    /// path.
    /// </summary>
    static string NonEmpty(XmlElement element, string name) =>
        PluginXml.Required(element, name) is { Length: > 0 } value
            ? value
            : throw new FormatException($"The element \"{element.Name}\" has an empty \"{name}\" attribute.");

    string PluginFolder => PluginFile.DirectoryName ?? "";
}
