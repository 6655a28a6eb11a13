/*
 * Feeds small plugin descriptions to the reader and checks the records, refusals and errors that
 * come out. Write puts each description in a folder belonging to the test instance, a Plugin loads
 * it from there, and Dispose removes the folder. The last test goes through the command line
 * instead, to see a load failure become an exit code and a message.
 */
using System.Xml;
using AndroidBuild.Plugins;

namespace AndroidBuild.Tests;

public sealed class PluginTests : IDisposable
{
    /// <summary>
    /// Mixes ordinary elements with edge cases: another platform, a missing and an unreadable
    /// priority, a library name with and without its extension, and a file to append that doesn't
    /// exist.
    /// </summary>
    const string DESCRIPTION = """
        <plugin>
          <platform name="iOS"><activity name="Skipped" /></platform>
          <platform name="Android">
            <activity name="Plain" />
            <activity name="Themed" android:theme="@style/Clear">
              <intent-filter><action android:name="VIEW" /></intent-filter>
            </activity>
            <receiver name="Late"><intent-filter action-name="BOOT" /></receiver>
            <receiver name="Odd" priority="x" />
            <receiver name="First" priority="3" />
            <library sourceFolder="libs" name="ads" />
            <library sourceFolder="libs" name="Maps.ZIP" jarPath="classes.jar" />
            <dependence name="com.example:lib:" version="1.2" />
            <compile_file name="extra.core.aar" />
            <append_to_manifest source="missing.xml" />
            <property key="minify" value="true" />
          </platform>
        </plugin>
        """;

    readonly string m_Folder = Directory.CreateTempSubdirectory("android-plugin-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Each call overwrites the same file, so the tests load one plugin before they write the next
    /// description.
    /// </summary>
    string Write(string text)
    {
        var path = Path.Combine(m_Folder, "Ads." + Plugin.PLUGIN_FILE_EXTENSION);
        Support.FixtureFiles.Write(path, text);
        return path;
    }

    [Fact]
    public void A_description_reads_into_its_records_as_its_elements_say()
    {
        var errors = new StringWriter();
        // The log is static and has to be set before Load, because the complaint about missing.xml
        // is written there instead of being thrown.
        Plugin.ErrorLog = errors;
        var plugin = new Plugin(Write(DESCRIPTION));
        plugin.Load();

        Assert.Equal(["Plain", "Themed"], plugin.Activities.Select(a => a.Name));
        Assert.Null(plugin.Activities[0].Attributes);
        Assert.Equal("@style/Clear", plugin.Activities[1].Attributes!["android:theme"]);
        // Only the filter inside the Themed activity is counted; the one in the Late receiver is
        // reached through that receiver's IntentFilterActions.
        Assert.Single(plugin.IntentFilters);

        // In document order: Late has no priority and gets -1, Odd has "x" and gets 0, First has
        // 3.
        Assert.Equal([-1, 0, 3], plugin.Receivers.Select(r => r.Priority));
        // Sorting isn't plainly numeric: 0 comes before 3, but the -1 of a receiver without a
        // priority goes last.
        Assert.Equal(["Odd", "First", "Late"], plugin.Receivers.Order().Select(r => r.Name));
        Assert.Null(plugin.Receivers[0].IntentFilterActions["BOOT"]);

        var library = Path.Combine(m_Folder, "Android", "libs", ".library");
        // The name "ads" gains ".zip", while "Maps.ZIP" keeps its own ending, so the extension is
        // recognised whatever its case.
        Assert.Equal(
            [Path.Combine(library, "ads.zip"), Path.Combine(library, "Maps.ZIP")],
            plugin.Libraries.Select(l => l.PathName)
        );
        Assert.Equal("classes.jar", plugin.Libraries[1].JarPath);
        // The name already ends in a colon, and the version follows it without a second one.
        Assert.Equal("api 'com.example:lib:1.2'", plugin.ManifestDependencies[0].ToString());
        Assert.Equal("compile(name: 'extra.core', ext:'aar')", plugin.CompileFileDependencies[0].ToString());
        Assert.Contains(
            "Couldn't append the following file to the Android manifest: ",
            errors.ToString(),
            StringComparison.Ordinal
        );

        // A second load adds everything again, and stops at the property it already holds.
        Assert.Throws<ArgumentException>(plugin.Load);
        // Two activities from each load: the property stands last in the description, so the
        // exception comes after the activities were added, and they stay.
        Assert.Equal(4, plugin.Activities.Count);
    }

    [Fact]
    public void Other_platforms_a_refused_plugin_element_and_document_types_read_nothing()
    {
        var ios = new Plugin(Write("<plugin><platform name=\"iOS\"><activity name=\"A\" /></platform></plugin>"));
        ios.Load();
        Assert.Empty(ios.Activities);

        // The filter turns down the root element, so nothing beneath it is read either.
        var refused = new Plugin(Write(DESCRIPTION), node => node.Name != "plugin");
        refused.Load();
        Assert.Empty(refused.Activities);

        // The entity is declared and the markup well formed, so the exception comes from the
        // document type itself.
        var typed = new Plugin(Write("<!DOCTYPE plugin [<!ENTITY x \"y\">]><plugin>&x;</plugin>"));
        Assert.Throws<XmlException>(typed.Load);
        Assert.Throws<FormatException>(
            new Plugin(Write("<plugin><platform name=\"Android\"><provider name=\"p\" /></platform></plugin>")).Load
        );
    }

    [Fact]
    public void The_command_reports_a_repeated_key()
    {
        var path = Write(
            "<plugin><platform name=\"Android\"><property key=\"a\" value=\"1\" /><property key=\"a\" value=\"2\" /></platform></plugin>"
        );
        var error = new StringWriter();
        Assert.Equal(Program.EXIT_FAILED, Program.Run(["plugin", path], new StringWriter(), error));
        // These words come from the runtime's own message for adding a key twice to a dictionary,
        // which the command passes on to its error output.
        Assert.Contains("same key", error.ToString(), StringComparison.Ordinal);
    }
}
