/*
 * Opens the dress-up in a whole game and compares each requirement icon of the request bubble with
 * the wardrobe tab of the same clothing category. Atlas name and sprite name must both match, as a
 * sprite name by itself does not tell which atlas it comes from.
 */
using Pommeline.Dressup.Wardrobe;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>The request bubble's pictures in the whole game: each reads as the kind of garment asked for.</summary>
public sealed class RequestPictureTests
{
    [Fact]
    public void Each_requested_kind_shows_the_wardrobe_tab_picture_of_its_kind_not_one_garment() =>
        FreshRun.Invoke(typeof(RequestPictureTests), nameof(KindPictures));

    static void KindPictures()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-request-pictures-").FullName);
        var loop = world.Host;
        var (view, request) = Open(loop);
        var icons = view.m_Context!.m_DressUpProgressionVisuals!.m_HardRequirementVisuals.RequirementIcons;
        var tabs = view.Owner.GetInChildren<CategorySelector>(true)!.Buttons;
        Assert.NotEmpty(request.RequestData.Requests);
        foreach (var (subtype, icon) in icons)
        {
            // Single throws unless exactly one tab has the icon's category, so a missing or
            // doubled tab fails the test as well.
            var tab = tabs.Single(button => button.ClothingCategory == icon.ClothingCategory).m_IconSprite!;
            var shown = icon.m_Icon!;
            Assert.True(
                shown.m_AtlasData!.m_AtlasName == tab.m_AtlasData!.m_AtlasName
                    && shown.m_CurrentSprite == tab.m_CurrentSprite,
                $"The request for {subtype} shows {shown.m_AtlasData.m_AtlasName}/{shown.m_CurrentSprite}; its wardrobe "
                    + $"tab shows {tab.m_AtlasData.m_AtlasName}/{tab.m_CurrentSprite}."
            );
        }
        // A picture that matches is not enough: the game must also have logged no error on the
        // way.
        Assert.Empty(world.Errors);
    }
}
