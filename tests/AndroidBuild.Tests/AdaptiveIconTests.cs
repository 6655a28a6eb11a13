/*
 * Checks the default adaptive icon settings and the round trip through the file that the icons
 * command writes. The first test looks at the defaults in memory; the second runs the command with
 * and without a path, reads the file back, then edits its text and reads it again.
 */
using AndroidBuild.Icons;

namespace AndroidBuild.Tests;

public sealed class AdaptiveIconTests
{
    [Fact]
    public void Fresh_settings_are_off_with_the_six_densities_and_no_pictures_each_a_new_array()
    {
        var settings = new AdaptiveIconSettings();
        Assert.False(settings.IsEnabled);
        Assert.Equal(
            [("xxxhdpi", 432), ("xxhdpi", 324), ("xhdpi", 216), ("hdpi", 162), ("mdpi", 108), ("ldpi", 81)],
            settings.Icons.Select(icon => (icon.Name, icon.Size.Width)).ToArray()
        );
        Assert.All(settings.Icons, icon => Assert.True(icon.Size.Width == icon.Size.Height && icon.Background is null));

        var first = AdaptiveIconSettings.CreateDefaults();
        // Renaming an entry in one result shows whether the defaults are shared: if they were, the
        // next call would return "changed" as well.
        first[0].Name = "changed";
        Assert.Equal("xxxhdpi", AdaptiveIconSettings.CreateDefaults()[0].Name);
    }

    [Fact]
    public void The_command_prints_the_densities_and_writes_settings_that_read_back()
    {
        var output = new StringWriter();
        Assert.Equal(Program.EXIT_OK, Program.Run(["icons"], output, new StringWriter()));
        // One line for each of the six densities leaves one line over; empty lines are dropped
        // before counting.
        Assert.Equal(7, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("ldpi 81x81", output.ToString(), StringComparison.Ordinal);

        var folder = Directory.CreateTempSubdirectory("android-icons-").FullName;
        try
        {
            var path = Path.Combine(folder, "icons.json");
            Assert.Equal(
                Program.EXIT_OK,
                Program.Run(["icons", "--init", path], new StringWriter(), new StringWriter())
            );
            var read = AdaptiveIconSettings.Read(path);
            Assert.Equal(6, read.Icons.Count);
            // Index 1 is xxhdpi, so this checks that the order survives the file as well as the
            // size.
            Assert.Equal(new sSize(324, 324), read.Icons[1].Size);

            // Each value is written once, under the key a developer edits, and the edit is what reads back.
            var text = File.ReadAllText(path);
            Assert.DoesNotContain("\"m_", text, StringComparison.Ordinal);
            // The replacement depends on the exact spacing of the written text. If the key or its
            // layout changed, nothing would be replaced and the assertion below would fail.
            Support.FixtureFiles.Write(path, text.Replace("\"IsEnabled\": false", "\"IsEnabled\": true"));
            Assert.True(AdaptiveIconSettings.Read(path).IsEnabled, "editing IsEnabled changed nothing");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
