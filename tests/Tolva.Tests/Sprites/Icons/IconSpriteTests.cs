/*
 * Checks how icon sprites share the material of an atlas page through the static counts and loaded
 * paths of IconSprite. The theory plays a comma-separated list of steps on a few icons and
 * compares the counts of two pages; the other test starts twenty icons on one page and follows
 * them from load to release. Because those counts outlive a test, each run takes new atlas names
 * from m_Fixture. Frames run between steps so that a pending load can finish before anything is
 * counted.
 */
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Icons;
using Tolva.Sprites.Meshes;

namespace Tolva.Tests.Sprites.Icons;

[Collection(EngineHost.NAME)]
public sealed class IconSpriteTests : EngineTest
{
    static int m_Fixture;

    static IconSprite Icon(TolvaSpriteAtlasData atlas) =>
        new SceneObject("Icon").Add(new IconSprite { m_AtlasData = atlas, m_CurrentSprite = "a" });

    /// <summary>
    /// Keeps two states apart: 0 is a page that is still cached with no icon counted on it, -1 is a
    /// page with no entry.
    /// </summary>
    static int Count(TolvaSpriteAtlasData atlas) => IconSprite.MaterialCounts.GetValueOrDefault(Page(atlas), -1);

    static string Page(TolvaSpriteAtlasData atlas) => $"test/{atlas.m_AtlasName}_1";

    // Each row runs steps on icons of one page A (and a second page B) and expects the counts of A and B after
    // them; -1 means the page is no longer cached.
    [Theory]
    [InlineData("wake", 1, -1)]
    [InlineData("wake,second", 2, -1)]
    [InlineData("wake,rebuild", 1, -1)]
    [InlineData("wake,second,rebuild", 2, -1)]
    [InlineData("wake,switch", 0, 1)]
    [InlineData("wake,second,switch", 1, 1)]
    [InlineData("wake,unload", 0, -1)]
    [InlineData("wake,second,destroy", 1, -1)]
    [InlineData("wake,switch,destroy", -1, -1)]
    public void Each_icon_counts_its_page_once_and_gives_back_only_what_it_counted(string steps, int a, int b)
    {
        TolvaSprite.ScreenScale = 1f;
        var fixture = ++m_Fixture;
        var atlasA = TestAtlas.Make($"IconA{fixture}", [1f], "a");
        var atlasB = TestAtlas.Make($"IconB{fixture}", [1f], "a");
        var icons = new List<IconSprite>();
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "wake":
                case "second":
                    icons.Add(Icon(atlasA));
                    break;
                // Rebuilds the newest icon, whereas the steps below act on the first; a forced
                // refresh must not count the same icon twice.
                case "rebuild":
                    icons[^1].Refresh(true);
                    break;
                case "switch":
                    icons[0].SwitchCollectionAndSprite(atlasB, "a");
                    break;
                case "unload":
                    icons[0].Unload(true);
                    break;
                case "destroy":
                    icons[0].Owner.DestroyNow();
                    break;
            }
            Loop.RunFrames(2);
        }
        Assert.Equal((a, b), (Count(atlasA), Count(atlasB)));
        // A count of 0 must not mean that the page was dropped: its material is still listed as
        // loaded.
        if (a == 0)
            Assert.Contains(Page(atlasA), IconSprite.LoadedMaterialPaths);
    }

    [Fact]
    public void Icons_asking_for_one_page_share_one_load_and_all_show_when_it_arrives()
    {
        var atlas = TestAtlas.Make($"Shared{++m_Fixture}", [1f], "a");
        TolvaSprite.ScreenScale = 1f;
        // Drops any loaded copy first, so that the icons have to ask for the page again.
        Resources.Unload(Page(atlas));
        var icons = Enumerable.Range(0, 20).Select(_ => Icon(atlas)).ToList();
        // The load may finish at once or take frames. Both are accepted, but the renderers must be
        // enabled exactly when all twenty icons are counted.
        Assert.True(IconSprite.IsLoading(Page(atlas)) || Count(atlas) == 20);
        Assert.All(icons, icon => Assert.Equal(Count(atlas) == 20, icon.MeshRenderer.Enabled));

        Loop.RunFrames(2);
        Assert.Equal(20, Count(atlas));
        Assert.All(icons, icon => Assert.True(icon.MeshRenderer.Enabled));

        // Destroying the last counted icon has to release the page, so its path must be gone
        // without another frame.
        foreach (var icon in icons)
            icon.Owner.DestroyNow();
        Assert.DoesNotContain(Page(atlas), IconSprite.LoadedMaterialPaths);
    }
}
