/*
 * Covers how module versions are compared, parsed and looked up, and how the project's identifier
 * is read from a resource. Comparison works on whole version texts, part by part; parsing reduces
 * a text to one value plus a development flag and a release text. The lookup test joins the steps:
 * it writes a version file, loads it, turns it into metadata and finds it by name.
 */
using Engine.Hosting;
using Tolva.Foundation.Metadata;

namespace Tolva.Tests.Foundation.Metadata;

[Collection(EngineHost.NAME)]
public sealed class MetadataTests : EngineTest
{
    /// <summary>
    /// Missing parts count as zero, so 1.2 equals 1.2.0. Parts compare as numbers, so 10 beats 9,
    /// and an underscore separates like a dot. Parts that are not numbers are passed over: in the
    /// last row 5 against 4 decides.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.2.3", "1.3", -1)]
    [InlineData("2_1", "2.1", 0)]
    [InlineData("1.x.5", "1.y.4", 1)]
    public void Versions_compare_part_by_part(string a, string b, int expected)
    {
        Assert.Equal(expected, ModuleUtility.CompareVersion(a, b));
        // The operators must agree with the comparison, with a plain string accepted on either
        // side.
        Assert.Equal(expected > 0, new ModuleVersion(a) > b);
        Assert.Equal(expected == 0, a == new ModuleVersion(b));
    }

    [Fact]
    public void A_part_that_is_not_a_number_is_logged_and_skipped()
    {
        using var log = new LogCapture();

        // The pair beta and 2 is skipped, leaving only 1 against 1, hence equal.
        Assert.Equal(0, ModuleUtility.CompareVersion("1.beta", "1.2"));
        Assert.True(log.Has(eLogLevel.Warning, "Failure to parse subset of versionA: beta with subset of versionB: 2"));
    }

    /// <summary>
    /// A text without a dot gives the value 0.0 but keeps its release text. After an underscore,
    /// the last part is the value, padded from 12 to 12.0; the release text is that part when
    /// ignoreSdk is true and the part before it when false.
    /// </summary>
    [Theory]
    [InlineData("2.1.0-dev", false, "2.1.0", true, "2.1.0-dev", "2.1.0")]
    [InlineData("3", false, "0.0", false, "0.0", "3")]
    [InlineData("6.0_12", true, "12.0", false, "12.0", "12")]
    [InlineData("1.4_7", false, "7.0", false, "7.0", "1.4")]
    public void Version_texts_parse_to_their_last_numeric_part(
        string text,
        bool ignoreSdk,
        string value,
        bool isDev,
        string shown,
        string release
    )
    {
        var version = SerializableVersion.Parse(text, ignoreSdk);

        Assert.Equal(
            (value, isDev, shown, release),
            (version.Value, version.IsDev, (string)version, version.ReleaseVersion)
        );
    }

    [Fact]
    public void Module_versions_are_read_from_version_files_and_found_by_name_whatever_the_case()
    {
        var folder = Path.Join(Path.GetTempPath(), Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Join(folder, VersionXmlFile.FILE_NAME);
            // The writer is disposed at the end of this statement, so the text is flushed and the
            // file closed before Load opens it.
            using (var writer = new StreamWriter(Engine.Storage.Files.OpenWrite(path)))
                writer.Write("<module name=\"SaveManager\" version=\"4.2_1.3-dev\" sdk_version=\"9.1\" />");
            var file = new VersionXmlFile();
            file.Load(path);
            // The null entry checks that the lookup steps over gaps in the list.
            var metadata = new ProjectMetadata { m_ModulesMetadata = [null, ProjectMetadata.GetMetadata(file)] };

            var module = metadata.GetModuleMetadata("savemanager");

            Assert.NotNull(module);
            // From 4.2_1.3-dev both texts keep only 1.3, and the SDK version comes from its own
            // attribute, not from the 4.2.
            Assert.Equal(
                ("1.3", "1.3", "9.1"),
                (module.Version.Value, module.Version.ReleaseVersion, module.SdkVersion!.Value)
            );
            Assert.Null(metadata.GetModuleMetadata("Cloud"));
            Assert.Throws<ArgumentException>(() => metadata.GetModuleMetadata(""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_global_identifier_is_empty_without_its_asset()
    {
        // Read once before the asset is registered and once after, so an empty answer must not be
        // remembered.
        Assert.Equal("", UniqueProjectIdentifier.GlobalIdentifier);
        Resources.Register(
            UniqueProjectIdentifier.RESOURCE_PATH,
            () => new UniqueProjectIdentifier { m_UniqueIdentifier = "pommeline" }
        );

        Assert.Equal("pommeline", UniqueProjectIdentifier.GlobalIdentifier);
    }
}
