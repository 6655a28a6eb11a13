using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Engine.Storage;

namespace ResourceAssetLoader;

/// <summary>
/// Reads and writes a loader's key table as an XML path file, named after the loader's object and its unique id:
/// read from the packaged text resources, written into the authoring folder.
/// </summary>
[Serializable]
public sealed class PathHandler
{
    public const string XML_PATH_BASE = "Assets/Resources/XML/ResourceAssetLoader";
    public const string RESOURCE_PATH_BASE = "XML/ResourceAssetLoader/";

    static readonly XmlSerializer m_Serializer = new(typeof(PathHandler));

    public List<sAssetKeyValuePair> AssetPathList = [];
    public string UniqueID = "";

    [XmlIgnore]
    public string m_CurrentPath = "";

    /// <summary>The path file written for the object.</summary>
    public string GeneratePath(SceneObject owner) => $"{XML_PATH_BASE}/{FileStem(owner)}.xml";

    string FileStem(SceneObject owner) => $"{owner.Name}_{UniqueID}";

    /// <summary>Reads the object's path file; null on success, else what went wrong.</summary>
    public string? LoadPaths(SceneObject owner)
    {
        try
        {
            if (Resources.Load<TextAsset>(RESOURCE_PATH_BASE + FileStem(owner)) is not { } asset)
                return $"There is no path file \"{RESOURCE_PATH_BASE}{FileStem(owner)}\".";
            using var text = new StringReader(asset.Text);
            using var reader = XmlReader.Create(text, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
            if (m_Serializer.Deserialize(reader) is PathHandler read)
                AssetPathList = read.AssetPathList;
            return null;
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or XmlException)
        {
            return error.Message;
        }
    }

    /// <summary>Writes the key table to the object's path file, removing the file of its old name; null on success.</summary>
    public string? SavePaths(SceneObject owner)
    {
        var stem = FileStem(owner);
        // The object's name becomes a file name: it must not lead out of the folder.
        if (stem.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || stem.Contains("..", StringComparison.Ordinal))
            return $"\"{stem}\" cannot name a path file.";
        try
        {
            var path = GeneratePath(owner);
            Directory.CreateDirectory(XML_PATH_BASE);
            if (m_CurrentPath.Length > 0 && m_CurrentPath != path)
                Files.Delete(m_CurrentPath);
            m_CurrentPath = path;
            var settings = new XmlWriterSettings
            {
                Encoding = new UTF8Encoding(false),
                Indent = true,
                IndentChars = "\t ",
                NewLineChars = "\r\n",
                NewLineHandling = NewLineHandling.Replace,
            };
            using var buffer = new MemoryStream();
            using (var writer = XmlWriter.Create(buffer, settings))
                m_Serializer.Serialize(writer, this);
            Files.WriteAtomically(path, buffer.ToArray());
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error.Message;
        }
    }
}
