using System.Xml;

namespace AndroidBuild.Plugins;

// What a plugin description does to the files of the exported project.

/// <summary>A file taken from a folder of the plugin to a folder of the project; copied or moved.</summary>
public abstract class FileTransfer(string fileName, string sourcePath, string targetPath)
{
    protected FileTransfer(XmlElement element)
        : this(
            PluginXml.Required(element, "file"),
            PluginXml.Required(element, "sourceFolder"),
            PluginXml.Required(element, "targetFolder")
        ) { }

    public string FileName { get; } = fileName;
    public string SourceFolder { get; } = sourcePath;
    public string TargetFolder { get; } = targetPath;
}

public sealed class FileCopy : FileTransfer
{
    public FileCopy(string fileName, string sourcePath, string targetPath)
        : base(fileName, sourcePath, targetPath) { }

    public FileCopy(XmlElement element)
        : base(element) { }
}

public sealed class FileMove : FileTransfer
{
    public FileMove(string fileName, string sourcePath, string targetPath)
        : base(fileName, sourcePath, targetPath) { }

    public FileMove(XmlElement element)
        : base(element) { }
}

public sealed class FileRemove(string fileName, string targetPath)
{
    public FileRemove(XmlElement element)
        : this(PluginXml.Required(element, "file"), PluginXml.Required(element, "targetFolder")) { }

    public string FileName { get; } = fileName;
    public string TargetFolder { get; } = targetPath;
}

/// <summary>A text to put into a file of the project at a key; <see cref="SourceFolder"/> is the file's folder.</summary>
public sealed class FileInserts(string fileName, string sourcePath, string key, string value)
{
    public FileInserts(XmlElement element)
        : this(
            PluginXml.Required(element, "file"),
            PluginXml.Optional(element, "targetFolder") ?? "",
            PluginXml.Required(element, "key"),
            PluginXml.Required(element, "value")
        ) { }

    public string FileName { get; } = fileName;
    public string Key { get; } = key;
    public string SourceFolder { get; } = sourcePath;
    public string Value { get; } = value;
}

public sealed class ReplaceText(string filePath, string oldValue, string newValue)
{
    public ReplaceText(XmlElement element)
        : this(
            PluginXml.Required(element, "file"),
            PluginXml.Required(element, "oldValue"),
            PluginXml.Required(element, "newValue")
        ) { }

    public string FilePath { get; } = filePath;
    public string OldValue { get; } = oldValue;
    public string NewValue { get; } = newValue;
}
