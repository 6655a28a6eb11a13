using Tolva.Foundation.Singletons;
using Tolva.Localization.Services;

namespace Tolva.Tests.Localization;

/// <summary>
/// A resource root of its own for one test: the shipped locale tables, plus whatever files the test writes.
/// The previous root comes back when it is disposed.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    readonly string m_PreviousRoot = Engine.Resources.Resources.Root;

    public ContentFolder(bool withShippedContent = false)
    {
        Root = Directory.CreateTempSubdirectory("content").FullName;
        var tables = Path.Combine(ShippedRoot, "Configs", "Localization");
        Directory.CreateDirectory(Path.Combine(Root, "Configs", "Localization"));
        if (withShippedContent)
            Copy(ShippedRoot, Root);
        else
        {
            foreach (var table in Directory.GetFiles(tables, "*.json"))
                File.Copy(table, Path.Combine(Root, "Configs", "Localization", Path.GetFileName(table)));
        }
        Engine.Resources.Resources.Root = Root;
    }

    public string Root { get; }

    /// <summary>The repository's content folder.</summary>
    public static string ShippedRoot
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                var content = Path.Combine(folder.FullName, "content");
                if (File.Exists(Path.Combine(content, "Configs", "Localization", "ISO-639.json")))
                    return content;
            }
            throw new DirectoryNotFoundException("The content folder was not found above the test binaries.");
        }
    }

    /// <summary>Writes a file at a path under the root, such as "Configs/Localization/fr/strings.json".</summary>
    public void Write(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        FixtureFiles.Write(file, System.Text.Encoding.UTF8.GetBytes(text));
        Engine.Resources.Resources.UnloadAll();
    }

    /// <summary>
    /// Makes the language the only one shipped, with the given strings table, and sets a localization service on
    /// it as the system's language.
    /// </summary>
    public void UseLocale(string id, string strings = "{}")
    {
        Write("Configs/Localization.json", $$"""{"SupportedLocales": ["{{id}}"]}""");
        Write($"Configs/Localization/{id}/strings.json", strings);
        CoreServices.Set<ILocalizationService>(new LocalizationService(null, new FixedLocale(id)));
    }

    public void Dispose()
    {
        Engine.Resources.Resources.Root = m_PreviousRoot;
        Directory.Delete(Root, true);
    }

    static void Copy(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(folder.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), true);
    }
}
