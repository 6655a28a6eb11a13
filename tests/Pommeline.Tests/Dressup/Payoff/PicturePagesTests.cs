/*
 * Runs one scenario in a drawn idle shop: the picture scene is built ahead and stays asleep, the
 * texture pages it will need are listed, and SendPagesAhead starts sending them. Only when no
 * listed page is still being sent is the scene woken and drawn. The list has to be taken before
 * the send, since it keeps only pages that are not yet on the device.
 */
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Scenes.ChoosePicture;
using Pommeline.Scenes.Kit;
using Pommeline.Tests.Boutique;

namespace Pommeline.Tests.Dressup.Payoff;

/// <summary>The three pictures' pages on the device of a drawn game, sent while the flashes before them play.</summary>
public sealed class PicturePagesTests() : FreshFolderTest("pommeline-picture-pages-")
{
    [Fact]
    public void The_pictures_first_frame_finds_the_frames_pages_on_the_device() =>
        FreshRun.Invoke(typeof(PicturePagesTests), nameof(FirstFrame), Folder);

    static void FirstFrame(string folder) =>
        Boutique.UpgradeSystem.BoutiqueDrawing.RunInIdleShop(
            folder,
            (game, _) =>
            {
                // Built asleep as the flow builds it over the dress-up, then told to come as the flashes start.
                Scene? asleep = null;
                // Scenes of other names leave the variable as it was, so only the picture scene
                // can end up in it.
                void OnBuilt(Scene scene) => asleep = scene.Name == ChoosePictureScene.NAME ? scene : asleep;
                SceneLoader.SceneBuilt += OnBuilt;
                var load = SceneLoader.BuildAhead(ChoosePictureScene.NAME);
                Waiting.Until(() => load.IsBuilt, () => game.Host.Step(), "the pictures built ahead");
                SceneLoader.SceneBuilt -= OnBuilt;
                Assert.NotNull(asleep);
                var pages = PagesAhead
                    .Of(asleep.Roots[0], includeInactive: true)
                    .Where(page => !page.IsReadable && !page.IsOnDevice)
                    .ToList();
                Assert.NotEmpty(pages);
                ChoosePictureScene.SendPagesAhead();
                // This wait would also end at once if nothing had been sent; the check for late
                // pages below is what proves the send.
                Waiting.Until(
                    () => !pages.Exists(page => page.IsSendingAhead),
                    () => game.Host.Step(),
                    "the pictures' pages sent"
                );

                load.Wake();
                // The drawing goes on until each listed page has been drawn, so a page that never
                // shows fails the test through finished.
                var late = Boutique.UpgradeSystem.BoutiqueDrawing.DrawnBeforeOnDevice(
                    game.Host,
                    pages,
                    () => load.IsDone && pages.TrueForAll(page => page.LastDrawnFrame >= 0),
                    600,
                    out var finished
                );
                Assert.True(finished, "the pictures drew all their pages");
                Assert.True(
                    late.Count == 0,
                    $"The pictures' first frames drew {string.Join(", ", late)} before they were on the device."
                );
                game.AssertNoErrors();
            }
        );
}
