using Tolva.Foundation.Metadata;
using Tolva.Foundation.Startup;

namespace Tolva.Telemetry.Wrapper;

/// <summary>Once start-up has succeeded, sends the version of each framework module as a user property.</summary>
public sealed class TolvaTelemetryWrapperPostInitializationAction : ScriptableAction
{
    public const string MODULE = "MODULE";
    public const string PROPERTY_FORMAT = "{0}_{1}";

    public override void Invoke()
    {
        if (ProjectMetadata.Instance is not { } metadata)
            return;
        var modules = new List<ModuleMetadata>();
        foreach (var name in TolvaTelemetry.Configuration.ModulesUserProperties)
        {
            if (!string.IsNullOrEmpty(name) && metadata.GetModuleMetadata(name) is { } module)
                modules.Add(module);
        }
        foreach (var module in modules)
        {
            var value = VersionOf(module);
            if (value.Length > 0 && !string.IsNullOrEmpty(module.Name))
                TolvaTelemetry.SetUserProperty(string.Format(PROPERTY_FORMAT, MODULE, module.Name), value);
        }
    }

    /// <summary>The kit's version and "_" when it wraps one, then the module's release version or its version.</summary>
    public static string VersionOf(ModuleMetadata module)
    {
        var sdk = module.SdkVersion is { Value.Length: > 0 } kit ? kit.Value + "_" : "";
        var own = module.Version.ReleaseVersion.Length > 0 ? module.Version.ReleaseVersion : module.Version.Value;
        return sdk + own;
    }
}
