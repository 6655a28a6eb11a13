namespace Tolva.Foundation.Startup;

/// <summary>The base of module settings whose values differ from one store build to another.</summary>
public abstract class PlatformSpecificModuleSettings : ModuleSettings;
