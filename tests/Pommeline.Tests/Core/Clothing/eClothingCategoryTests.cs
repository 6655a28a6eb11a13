/*
 * Pins down how a clothing category, a wrapper around a name, is grouped, converted from text,
 * labelled and listed. The names are compared with case, so "dress" is not the category "DRESS":
 * the cast rejects it, and the label falls back to the subcategory prefix.
 */
using Pommeline.Dressup.Clothing;

namespace Pommeline.Tests.Core.Clothing;

public sealed class eClothingCategoryTests
{
    [Theory]
    [InlineData("JUMPER", "TOP")]
    [InlineData("SHIRT", "TOP")]
    [InlineData("SKIRT", "BOTTOM")]
    [InlineData("HEELS", "FOOT")]
    [InlineData("TOP", "TOP")]
    [InlineData("DRESS", "DRESS")]
    [InlineData("SOCKS", "SOCKS")]
    [InlineData("NONE", "NONE")]
    public void A_category_falls_under_its_broad_category(string category, string broad)
    {
        Assert.Equal(broad, eClothingCategory.GetBroadCategory(category).Value);
    }

    [Fact]
    public void Group_names_are_main_clothing_but_no_member_of_their_group()
    {
        // The string converts implicitly. "TOP" is its own broad category, yet IsTop answers false
        // for it, so code asking for tops must not expect the group name to count.
        eClothingCategory top = "TOP";
        Assert.False(top.IsTop);
        Assert.True(top.IsMainClothing);
        Assert.False(eClothingCategory.SOCKS.IsAccessory);
        Assert.True(eClothingCategory.HAIR.IsHeadAccessory);
        Assert.Throws<InvalidCastException>(() => (eClothingCategory)"dress");
    }

    [Theory]
    [InlineData("DRESS", "CAT_DRESS")]
    [InlineData("STOCKINGS", "SUBCAT_STOCKINGS")]
    [InlineData("dress", "SUBCAT_dress")]
    public void A_label_key_is_a_category_key_only_for_a_category_name(string name, string key)
    {
        Assert.Equal(key, eClothingCategory.GetLocalizedKey(name));
    }

    [Fact]
    public void All_lists_the_fifteen_wearable_categories_from_shirt_to_bag()
    {
        var all = eClothingCategory.ALL.Select(category => category.Value).ToList();
        Assert.Equal(15, all.Count);
        Assert.Equal("SHIRT", all[0]);
        // The order is part of the check: SHIRT must stay first and BAG last.
        Assert.Equal("BAG", all[^1]);
        Assert.DoesNotContain("NONE", all);
        Assert.DoesNotContain("TOP", all);
        Assert.DoesNotContain("FOOT", all);
    }
}
