/*
 * Tests two authoring aids: the subtype filters of the tag document, and the random look. The
 * filter test works on a small document parsed here, with an Item that shares it, because
 * filtering an item also changes the document's current tags. The look test needs the real
 * catalogue, so it runs in the shared fresh run on a temporary folder and repeats its checks over
 * a range of dice seeds.
 */
using Engine.Time;
using Pommeline.Core;
using Pommeline.Dressup.ClientVisuals;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Tags;
using static Pommeline.Tests.Dressup.DressupFixture;

namespace Pommeline.Tests.Dressup;

/// <summary>What the authoring tools ask of the tag document and of a look.</summary>
public sealed class AuthoringTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    /// <summary>
    /// Hides the fixture's constant of the same name, which the static using would otherwise bring
    /// in. The expected counts rest on its three subtypes: TEE, BLOUSE and CAP.
    /// </summary>
    const string TAGS = """
        {"BLUEPRINT_SUBTYPE": [{"SHIRT": ["TEE", "BLOUSE"], "HAT": ["CAP"]}], "CITY": ["PARIS"]}
        """;

    sealed class Item : TagInfoItemData
    {
        public Item(TagInfoData all) => m_AllTagData = all;
    }

    /// <summary>
    /// Parsed anew at each call, so filters applied to one document do not reach the next.
    /// </summary>
    static TagInfoData Document()
    {
        var data = new TagInfoData();
        data.Deserialize(Table(TAGS));
        return data;
    }

    [Fact]
    public void Subtype_filters_keep_the_chosen_categories_subtypes_and_an_item_lists_the_categories()
    {
        var data = Document();
        // True starts the list over, false adds to it. HAT then SHIRT gives CAP, HAT, TEE, BLOUSE,
        // SHIRT, in the order asked; adding HAT again brings its two entries once more, 5 + 2 = 7.
        data.FilterSubtypes(true, [eClothingCategory.HAT, eClothingCategory.SHIRT]);
        Assert.Equal(["CAP", "HAT", "TEE", "BLOUSE", "SHIRT"], data.CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE]);
        data.FilterSubtypes(false, [eClothingCategory.HAT]);
        Assert.Equal(7, data.CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE].Count);
        data.FilterSubtypes();
        // Every category counts its own name among its subtypes.
        Assert.Equal(eClothingCategory.ALL.Count + 3, data.CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE].Count);
        Assert.Contains("DRESS", data.CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE]);

        var all = Document();
        var item = new Item(all);
        // The item lists category names only, while the document it shares receives the subtypes.
        item.FilterSubtypes(true, [eClothingCategory.SHIRT]);
        Assert.Equal(["SHIRT"], item.CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE]);
        Assert.Equal(["TEE", "BLOUSE", "SHIRT"], all.CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE]);
        // SHIRT is already in the item, so only HAT is new: the document keeps its first three
        // entries and gains CAP and HAT.
        item.FilterSubtypes(false, [eClothingCategory.SHIRT, eClothingCategory.HAT]);
        Assert.Equal(["SHIRT", "HAT"], item.CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE]);
        Assert.Equal(["CAP", "HAT"], all.CurrentTags[eTagCategory.BLUEPRINT_SUBTYPE].Skip(3));
        item.Reset();
        Assert.Empty(item.CurrentTags);
        Assert.Equal(eTagCategory.ALL, item.AllTagCategories);
    }

    [Fact]
    public void A_random_look_is_one_wearable_outfit_of_real_garments()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-look-").FullName;
        try
        {
            fresh.Invoke(typeof(AuthoringTests), nameof(RandomLook), folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void RandomLook(string folder)
    {
        using var world = new GameWorld(folder);
        // Each round seeds the dice itself, so a look that fails can be made again from its seed.
        for (var seed = 1; seed <= 40; seed++)
        {
            Dice.Seed(seed);
            var look = new SerializableVisualsContainer();
            // A garment planted beforehand shows that Randomize overwrites old choices, also when
            // the new look has no dress.
            look.Clothing[eClothingCategory.DRESS] = "left over";
            look.Randomize(null);
            var worn = look
                .Clothing.Where(pair => pair.Value != Catalogue.CLOTHING_NONE)
                .Select(pair => pair.Key)
                .ToList();
            Assert.DoesNotContain(Catalogue.CLOTHING_RANDOM, look.Clothing.Values);
            Assert.DoesNotContain("left over", look.Clothing.Values);
            Assert.All(worn, category => Assert.True(look.CategorySelector.IsValidCategory(category)));
            Assert.Single(worn, BroadCategorySelector.OUTFITS.Contains);
            // The limit depends on the outfit: one that is a bottom allows a single top, any other
            // allows none.
            Assert.True(
                worn.Count(category => category.IsTop) <= (look.CategorySelector.OutfitCategory.IsBottom ? 1 : 0)
            );
            Assert.True(worn.Count(category => category.IsFeet) <= 1);
            // Every entry is either the 'none' value or the id of a garment filed under that same
            // category; an id the catalogue does not know gives null and fails.
            Assert.All(
                look.Clothing,
                pair =>
                    Assert.True(
                        pair.Value == Catalogue.CLOTHING_NONE
                            || CatalogueManager.Instance.GetClothingData(pair.Value)?.ClothingType == pair.Key
                    )
            );
        }
    }
}
