/*
 * Checks which versions Metadata.CreateHashtable puts in a configuration's metadata section,
 * depending on whether the type is mapped to a module and the module is listed in the project.
 * Sections does the work inside a FreshRun and returns its findings as one string, which the test
 * compares whole.
 */
using Tolva.Configuration.Documents;
using Tolva.Foundation.Metadata;
using Tolva.Persistence.Manager;
using Tolva.Tests;

namespace Tolva.Tests.Configuration.Documents;

/// <summary>The project metadata is a class-wide asset, so the scenario is a start of the app of its own.</summary>
public sealed class MetadataSectionTests
{
    [Fact]
    public void A_configuration_s_metadata_section_carries_its_module_s_versions()
    {
        // The four parts are a module with both versions, a mapped type whose module is not
        // listed, a type missing from the map, and a type that is no configuration. The middle two
        // fall back to version 0, and the third also logs.
        Assert.Equal(
            "SdkVersion=1.0,Version=2.1|Version=0|Version=0 logged|refused",
            FreshRun.Invoke(typeof(MetadataSectionTests), nameof(Sections))
        );
    }

    /// <summary>
    /// Its purpose is to be a valid configuration type that the module map does not contain.
    /// </summary>
    sealed class UnmappedConfiguration : DynamicConfiguration
    {
        public override string Key => "Unmapped";

        public override void LoadFromJsonFile(Tolva.Configuration.JSONFile configuration) { }
    }

    static string Sections()
    {
        using var host = new HeadlessHost();
        using var log = new LogGuard();
        // The message is announced before the call that logs it, so the guard knows it is wanted.
        log.Expect("in the type-to-module-name-map");
        // The project lists a single module, registered before the first section is built, because
        // the sections take their versions from this asset.
        Resources.Register(
            ProjectMetadata.RESOURCE_PATH,
            () =>
                new ProjectMetadata
                {
                    m_ModulesMetadata =
                    [
                        new(
                            "SaveManager",
                            SerializableVersion.Parse("2.1", ignoreSdkVersion: false),
                            new() { m_Value = "1.0" }
                        ),
                    ],
                }
        );
        // Sorting by ordinal key makes the text independent of the order in which the section was
        // filled, so SdkVersion comes before Version.
        static string Text(Dictionary<string, object?> section) =>
            string.Join(
                ",",
                section.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")
            );

        var saves = Text(Metadata.CreateHashtable(typeof(SaveManagerConfiguration)));
        // Mapped, but its module is not among the project's.
        var abTest = Text(Metadata.CreateHashtable(typeof(Tolva.Configuration.ABTests.ABTestConfiguration)));
        var unmapped = Text(Metadata.CreateHashtable(typeof(UnmappedConfiguration)));
        // The logged error has to name the class, so that a reader can tell which type to add to
        // the map.
        var logged = log.Errors.Any(m => m.Contains("\"UnmappedConfiguration\"", StringComparison.Ordinal));
        var refused = Assert.Throws<ArgumentException>(() => Metadata.CreateHashtable(typeof(string)));
        return $"{saves}|{abTest}|{unmapped}{(logged ? " logged" : "")}|{(refused is not null ? "refused" : "")}";
    }
}
