/*
 * Runs the clothing tester scene on a headless host and checks that its random pick stays within
 * the chosen category. The choice goes in through the category dropdown, which decides
 * `CategoryClothing`, and `RandomEquip` then dresses the character from that list. An empty list
 * has to end in a warning.
 */
using ClothingStudio.Scenes;
using ClothingStudio.Tester;
using Engine.Input;
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Pommeline.Dressup.Clothing;
using Tolva.Cameras;

namespace ClothingStudio.Tests;

public sealed class TesterTests
{
    [Fact]
    public void Each_press_puts_on_a_random_garment_of_the_chosen_category_and_an_empty_one_warns() =>
        FreshRun.Invoke(typeof(TesterTests), nameof(RandomGarments));

    static void RandomGarments()
    {
        using var log = new LogGuard();
        try
        {
            var (launch, host) = StudioLaunch.Open(
                StudioContent.Find(null)!,
                Directory.CreateTempSubdirectory("clothing-tester-").FullName
            );
            using var run = launch;
            TesterScene.Register();
            SceneLoader.Load(TesterScene.NAME);
            host.Step();
            host.Step();
            var tester = SceneObject.Find(TesterScene.NAME)!.Get<ClothingTester>()!;
            // The camera manager the tester starts finds its camera templates.
            log.AssertClean();
            Assert.NotNull(CameraManager.Instance.MainCamera);
            var character = tester.m_Character!;
            // The dropdown takes an index, so this relies on its options standing in the order of
            // `eClothingCategory.ALL`.
            tester.m_CategorySelect!.Value = eClothingCategory.ALL.ToList().IndexOf(eClothingCategory.HAT);
            Assert.All(tester.CategoryClothing, garment => Assert.Equal(eClothingCategory.HAT, garment.ClothingType));
            var worn = new HashSet<string>();
            // Needs at least two hats in the catalogue. With two equally likely ones, twenty
            // presses would all agree about once in 500,000 runs.
            for (var i = 0; i < 20; i++)
            {
                tester.RandomEquip();
                worn.Add(character.CharacterClothing[eClothingCategory.HAT].ID);
            }
            Assert.True(worn.Count > 1);

            // A category the catalogue does not hold gives an empty list.
            tester.m_CategorySelect.AddOptions([eClothingCategory.TOP.Value]);
            // The added option is the last one, so its index is the count less one.
            tester.m_CategorySelect.Value = tester.m_CategorySelect.Options.Count - 1;
            Assert.Empty(tester.CategoryClothing);
            tester.RandomEquip();
            Assert.Contains("No clothing for category!", log.Warnings);
        }
        finally
        {
            // The folder is static state, so it is cleared even when an assertion throws.
            Catalogue.GarmentFolder = null;
        }
    }
}
