using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Boutique.Payoff;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Tags;
using Pommeline.Rewards;
using Pommeline.Scenes.Payoff;
using Pommeline.Tests.Boutique.UpgradeSystem;

namespace Pommeline.Tests.Boutique.Payoff;

/// <summary>The payoff popups drawn on real OpenGL at the moments the player sees them.</summary>
public sealed class PayoffPopupDrawingTests : IDisposable
{
    const int WIDTH = 683;
    const int HEIGHT = 384;

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-payoff-drawing-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_gift_the_upgrade_and_the_flipped_cards_show_in_the_middle_of_the_screen() =>
        FreshRun.Invoke(typeof(PayoffPopupDrawingTests), nameof(DrawPopups), m_Folder);

    // A fresh start of the game, so nothing an earlier test left in this process is drawn with.
    static void DrawPopups(string folder)
    {
        BoutiqueDrawing.Run(() =>
        {
            using var world = new GameWorld(folder, "en");
            using var target = new RenderTexture(WIDTH, HEIGHT);
            BoutiqueDrawing.Camera(target, Vector2.Zero);
            var scene = SceneLoader.Load(PayoffPopupScenes.PAYOFF_POPUP, eSceneMode.Additive);
            var context = scene.Roots.Single().Get<BoutiqueFamePayoffContext>()!;
            var middle = (WIDTH / 2, HEIGHT / 2);

            var gift = context.m_Gift!;
            gift.SetStartVisuals();
            gift.SetOnscreen();
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "payoff-gift.png");
            Assert.NotEqual(Color.White, BoutiqueDrawing.Pixel(target, middle.Item1, middle.Item2));
            gift.SetOffscreen();

            var upgrade = context.m_UpgradePopup!;
            upgrade.Initialize(
                Reward<BoutiqueRewardData>(
                    """{"REWARD_ID": "COUCH", "ATLAS_NAME": "Boutique", "SPRITE_NAME": "COUCH_Splendid"}"""
                ),
                null,
                null
            );
            upgrade.SetStartVisuals();
            upgrade.SetOnscreen();
            var shown = false;
            upgrade.DoShowAnimation(() => shown = true);
            Assert.True(world.Host.RunFramesUntil(() => shown, 120));
            world.Host.Step();
            BoutiqueDrawing.Keep(target, "payoff-upgrade.png");
            // The title shows through its shine: some of the ribbon's middle is the cream of its letters.
            Assert.True(HasCream(target, 240, 450, 84, 100));
            // The couch's picture fills the middle of the panel, so the middle is neither blank nor the cream panel.
            var couch = BoutiqueDrawing.Pixel(target, middle.Item1, middle.Item2 + 5);
            Assert.NotEqual(Color.White, couch);
            upgrade.SetOffscreen();

            // The cards are given their garments before they first wake: a waking tile clears itself, and the
            // cards must keep their garments through that.
            var clothing = context.m_ClothingPopup!;
            clothing.Owner.SetActive(true);
            foreach (var card in clothing.m_ClothingCards)
                card.Owner.SetActive(false);
            var cardColour = clothing.m_ClothingCards[0].m_InventoryContainer!.m_BackgroundSprite!.color;
            clothing.Initialize(
                Reward<ClothingRewardData>(
                    """{"REWARD_ID": "CLOTHING", "CLOTHING_WRAPPERS": [{"CATEGORY": "SHIRT", "ID": "TO_Blouse01_03"}, {"CATEGORY": "SKIRT", "ID": "BO_Aline01_02"}, {"CATEGORY": "BOOTS", "ID": "SH_Hikers01_02"}]}"""
                )
            );
            // The cards keep their own colours: the wardrobe's category colouring of their tiles passes over them.
            Assert.All(
                clothing.ActiveCards,
                card => Assert.Equal(cardColour, card.m_InventoryContainer!.m_BackgroundSprite!.color)
            );
            clothing.SetStartVisuals();
            clothing.SetOnscreen();
            shown = false;
            clothing.DoShowAnimation(() => shown = true);
            Assert.True(world.Host.RunFramesUntil(() => shown, 120));
            world.Host.RunFor(0.5f);
            BoutiqueDrawing.Keep(target, "payoff-cards-closed.png");
            var dismissed = false;
            clothing.SetActive(() => dismissed = true);
            clothing.Skip();
            Assert.True(world.Host.RunFramesUntil(() => dismissed, 240));
            BoutiqueDrawing.Keep(target, "payoff-cards-open.png");
            Assert.True(HasCream(target, 240, 450, 80, 100));
            // Each card shows its garment's own picture from the wardrobe, not the picture of its category.
            Assert.All(
                clothing.ActiveCards,
                card =>
                    Assert.Equal(
                        card.m_InventoryContainer!.ClothingItem!.ID,
                        card.m_InventoryContainer.IconSprite!.CurrentSprite
                    )
            );
            // Each hashtag shown on a card carries its drawing in its round end, before its words and in the
            // drawing's own colours, while the pill takes the hashtag's colour.
            var labels = clothing
                .ActiveCards.SelectMany(card => card.m_InventoryContainer.m_Hashtags)
                .Where(label => label.Owner.IsActiveInHierarchy)
                .ToList();
            Assert.NotEmpty(labels);
            foreach (var label in labels)
            {
                var drawing = label.m_Picture!.m_Picture!;
                Assert.True(drawing.Owner.IsActiveInHierarchy, label.Text!.CurrentText);
                Assert.Equal(HashtagPicture.PictureName(label.Text!.CurrentText), drawing.CurrentSprite);
                var drawn = RendererBounds.GetRendererBounds(drawing.Owner);
                var words = label.Text.Owner.Get<TextRenderer>()!.Bounds;
                Assert.True(drawn.Max.X <= words.Min.X + 1f, $"The drawing {drawn} runs under the words {words}.");
                var colours = drawing.Owner.Get<MeshFilter>()!.Mesh!.Colors;
                Assert.All(colours, colour => Assert.Equal(Color.White, colour));
            }
            clothing.SetOffscreen();

            var ad = SceneLoader.Load(PayoffPopupScenes.AD_REWARD_PAYOFF_POPUP, eSceneMode.Additive);
            var adContext = ad.Roots.Single().Get<BoutiqueAdRewardPayoffContext>()!;
            AdRewardSource.LikeRewardAmount = 500;
            var likes = adContext.m_AdLikesPopup!;
            likes.Owner.SetActive(true);
            likes.Initialize(new Dictionary<string, object?>());
            likes.SetStartVisuals();
            likes.SetOnscreen();
            shown = false;
            likes.DoShowAnimation(() => shown = true);
            Assert.True(world.Host.RunFramesUntil(() => shown, 120));
            BoutiqueDrawing.Keep(target, "payoff-ad-likes.png");
            likes.SetOffscreen();

            var garment = adContext.m_AdClothingPopup!;
            garment.Owner.SetActive(true);
            garment.Initialize(
                Reward<ClothingRewardData>(
                    """{"REWARD_ID": "CLOTHING", "CLOTHING_WRAPPERS": [{"CATEGORY": "DRESS", "ID": "DR_Gown01_03"}]}"""
                )
            );
            garment.SetStartVisuals();
            garment.SetOnscreen();
            dismissed = false;
            garment.SetActive(() => dismissed = true);
            garment.DoShowAnimation(null);
            world.Host.RunFor(1f);
            BoutiqueDrawing.Keep(target, "payoff-ad-clothing.png");
            Assert.True(world.Host.RunFramesUntil(() => dismissed, 240));
            Assert.Empty(world.Errors);
        });
    }

    /// <summary>Whether a pixel of the box, counted from the picture's top, has the cream of the titles' letters.</summary>
    static bool HasCream(RenderTexture target, int left, int right, int top, int bottom)
    {
        var picture = target.ToTexture2D();
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var pixel = picture.GetPixel(x, HEIGHT - 1 - y);
                if (pixel.R > 0.9f && pixel.G > 0.85f && pixel.B > 0.75f)
                    return true;
            }
        }
        return false;
    }

    static T Reward<T>(string json)
        where T : BaseRewardData, new()
    {
        var reward = new T();
        reward.Deserialize((Dictionary<string, object?>)Tolva.Configuration.Json.TolvaJson.jsonDecode(json)!, 0);
        return reward;
    }
}
