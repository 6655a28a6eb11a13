using Tolva.Foundation.Singletons;

namespace Tolva.Foundation.Metadata;

/// <summary>The framework modules the project is built from, with their versions.</summary>
/// <remarks>The list can be rebuilt from the "version.xml" files of the modules folder, which exists only in the project.</remarks>
[ResourcePath(RESOURCE_PATH)]
public class ProjectMetadata : ScriptableSingleton<ProjectMetadata>
{
    public const string RESOURCE_PATH = "Metadata/ProjectMetadata";

    public ModuleMetadata?[]? m_ModulesMetadata = [];

    public ModuleMetadata?[]? ModulesMetadata => m_ModulesMetadata;

    /// <summary>Where the modules folder lies when the app runs from the project: "ExternalModules" beside it.</summary>
    public static string ExternalModulesPath => Path.Join(AppContext.BaseDirectory, "ExternalModules");

    /// <summary>The first module of that name, ignoring case, or null.</summary>
    public ModuleMetadata? GetModuleMetadata(string name)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("Parameter \"name\" is null or empty.", nameof(name));
        if (m_ModulesMetadata is null)
            return null;
        foreach (var module in m_ModulesMetadata)
        {
            if (module is not null && string.Equals(module.Name, name, StringComparison.OrdinalIgnoreCase))
                return module;
        }
        return null;
    }

    public void UpdateProjectMetadataInfo() => m_ModulesMetadata = GetModulesMetadata();

    public static ModuleMetadata[]? GetModulesMetadata()
    {
        if (FindFilePaths(ExternalModulesPath, VersionXmlFile.FILE_NAME) is not { } paths)
            return null;
        var modules = new ModuleMetadata[paths.Length];
        for (var i = 0; i < paths.Length; i++)
        {
            var file = new VersionXmlFile();
            file.Load(paths[i]);
            modules[i] = GetMetadata(file);
        }
        return modules;
    }

    /// <summary>Every file matching the pattern in the folder and below it; null, with an error logged, when the folder is missing.</summary>
    public static string[]? FindFilePaths(string path, string pattern)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(pattern);
        try
        {
            return Directory.GetFiles(path, pattern, SearchOption.AllDirectories);
        }
        catch (DirectoryNotFoundException exception)
        {
            Log.Error(exception.Message);
            return null;
        }
    }

    public static ModuleMetadata GetMetadata(VersionXmlFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var sdk = file.SdkVersion;
        var hasSdk = !string.IsNullOrEmpty(sdk);
        return new ModuleMetadata(
            file.Name ?? "",
            SerializableVersion.Parse(file.Version ?? "", ignoreSdkVersion: hasSdk),
            hasSdk ? SerializableVersion.Parse(sdk!, false) : null
        );
    }
}
