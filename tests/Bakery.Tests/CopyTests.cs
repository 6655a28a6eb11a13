/*
 * Checks which files a full bake copies unchanged and which it leaves out.
 */
namespace Bakery.Tests;

public sealed class CopyTests
{
    [Fact]
    public void Documents_travel_as_they_stand_and_sources_of_other_steps_stay_behind()
    {
        // Tags.json and notes.md share a folder, so the kind of file decides there, while the
        // audio and atlas settings are JSON that must stay behind because of where they lie.
        using var content = new ContentFolder()
            .Add("Configs/Tags.json", """{"VERSION": 0}""")
            .Add("XML/Flow.xml", "<flow/>")
            .Add("hashtags.json", "[]")
            .Add("audio/Patches.json", "{}")
            .Add("art/Shop/atlas.json", "{}")
            .Add("Configs/notes.md", "not a resource");

        Assert.True(content.Bake().Succeeded);

        Assert.Equal("""{"VERSION": 0}""", File.ReadAllText(content.Output("Configs/Tags.json")));
        Assert.Equal("<flow/>", File.ReadAllText(content.Output("XML/Flow.xml")));
        Assert.True(File.Exists(content.Output("hashtags.json")));
        Assert.False(File.Exists(content.Output("audio/Patches.json")));
        Assert.False(File.Exists(content.Output("art/Shop/atlas.json")));
        Assert.False(File.Exists(content.Output("Configs/notes.md")));
    }
}
