/*
 * Exercises the data side of the atlas builder: ordering, naming and removal in its picture list,
 * and the move of its older fields into a settings record. Each test builds its own objects and
 * reads the result back directly, with no frames stepped.
 */
using Tolva.Sprites.Effects.AtlasTool;

namespace Tolva.Tests.Sprites.Effects;

[Collection(EngineHost.NAME)]
public sealed class AtlasToolTests : EngineTest
{
    /// <summary>
    /// Digits compare as numbers, so img9 comes before img10, where a plain text sort would put
    /// img10 first. Both empty names survive the sort and lead the list.
    /// </summary>
    [Theory]
    [InlineData(new[] { "img10", "img9", "img1" }, new[] { "img1", "img9", "img10" })]
    [InlineData(new[] { "frame10", "frame2", "", "b1", "" }, new[] { "", "", "b1", "frame2", "frame10" })]
    public void Pictures_sort_by_natural_name_with_unnamed_ones_first(string[] names, string[] expected)
    {
        var list = new TolvaSpriteAtlasBuilderTextureListContainer();
        foreach (var name in names)
            list.AddTextureInfo(new TolvaSpriteAtlasBuilderTextureInfo { Name = name });

        list.SortByName();

        Assert.Equal(expected, list.m_TextureInfos.Select(info => info.Name));
    }

    [Fact]
    public void A_path_names_its_picture_and_remove_takes_only_the_first_match()
    {
        var list = new TolvaSpriteAtlasBuilderTextureListContainer();
        list.Add("art/Buttons/Play.png");
        // The same path is accepted twice, which gives the removal below two matches to choose
        // from.
        list.Add("art/Buttons/Play.png");

        list.Remove(info => info.Name == "Play");
        // No entry matches, so this call must leave the list as it is.
        list.Remove(info => info.Name == "Nothing");

        Assert.Equal(1, list.Count);
        Assert.Equal("Play", list[0].Name);
        Assert.True(list.Contains("art/Buttons/Play.png"));
    }

    [Fact]
    public void Older_fields_move_into_an_uninitialized_settings_record_once_before_it_is_stored()
    {
        var owner = new SceneObject("Atlas");
        var builder = owner.Add(new TolvaSpriteAtlasBuilder { m_ScaleFactor = 0.5f, m_MaxVerticesCount = 8 });

        builder.OnBeforeWrite();
        // The first write has already initialized the record, so this later 2 must not replace the
        // stored 0.5.
        builder.m_ScaleFactor = 2;
        builder.OnBeforeWrite();

        Assert.True(builder.Settings.IsInitialized);
        Assert.Equal(0.5f, builder.Settings.ScaleFactor);
        Assert.Equal(8, builder.Settings.MaxVerticesCount);
        var copy = builder.Settings.Copy();
        Assert.Equal(
            TolvaSpriteAtlasBuildSettings.SerializeToJson(builder.Settings),
            TolvaSpriteAtlasBuildSettings.SerializeToJson(copy)
        );
        // A reuse that is not a number reads back as 0.
        Assert.Equal(0f, new AtlasBuilderResolution { m_Reuse = float.NaN }.Reuse);
        Assert.Equal("1024 x 512, 12.50% of wastage", new AtlasBuilderResolutionAtlas(12.5f, 1024, 512).ToString());
    }
}
