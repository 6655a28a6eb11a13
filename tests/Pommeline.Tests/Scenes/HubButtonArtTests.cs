using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using Pommeline.Scenes.Hub;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Network.HubButton;

namespace Pommeline.Tests.Scenes;

/// <summary>The floating hub button's looks, one for each of its animations, as built for the game.</summary>
public sealed class HubButtonArtTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-hub-button-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Every_piece_of_the_button_stands_inside_the_screen_where_its_corner_places_it() =>
        FreshRun.Invoke(typeof(HubButtonArtTests), nameof(InsideTheScreen), m_Folder);

    static void InsideTheScreen(string folder)
    {
        using var world = new GameWorld(folder);
        // The corner keeps the 4:3 view's distance from the left and bottom edges on every shape of screen.
        var (left, bottom) = (-RepositionToResizeCam.DESIGN_WIDTH / 2f, -ViewShape.HEIGHT / 2f);
        foreach (var animation in m_AllAnimations)
        {
            var button = HubButtonScenes.Template(animation);
            button.Get<TolvaNetworkHubButtonUIAnchorScale>()!.SetAnchorPoint();
            foreach (var renderer in button.GetAllInChildren<SceneRenderer>(true))
            {
                if (renderer.Owner.Get<ParticleSystem>() is not null)
                    continue;
                // A sprite's box takes in a few units of clear margin round its drawing.
                var bounds = renderer.Bounds;
                Assert.True(
                    bounds.Min.X >= left - CLEAR_MARGIN && bounds.Min.Y >= bottom - CLEAR_MARGIN,
                    $"{animation}: {renderer.Owner.Name} reaches {bounds.Min.X - left:0} from the left edge and {bounds.Min.Y - bottom:0} from the bottom"
                );
            }
        }
        Assert.Empty(world.Errors);
    }

    const float CLEAR_MARGIN = 4f;

    static readonly string[] m_AllAnimations =
    [
        HubButtonScenes.BLURB_WAVE,
        HubButtonScenes.BLURB_BALLOON,
        HubButtonScenes.ICON_SPARKLE,
        HubButtonScenes.ICON_SHINE,
        HubButtonScenes.ICON_SPINNER,
        HubButtonScenes.ICON_PUNCH_SCALE,
    ];

    [Fact]
    public void No_thin_piece_of_the_button_hangs_below_its_icon_where_it_reads_as_a_stray_letter() =>
        FreshRun.Invoke(typeof(HubButtonArtTests), nameof(NothingBelowTheIcon), m_Folder);

    static void NothingBelowTheIcon(string folder)
    {
        using var world = new GameWorld(folder);
        foreach (var animation in m_AllAnimations)
        {
            var button = HubButtonScenes.Template(animation);
            var icon = button.FindChild("Container/Button/Art/Icon")!;
            var bottom = icon.Position.Y - icon.LossyScale.Y / 2f;
            foreach (var renderer in button.GetAllInChildren<SceneRenderer>(true))
            {
                if (renderer.Owner.Get<ParticleSystem>() is not null)
                    continue;
                // A backdrop that frames the icon, such as the wave's bubble, may show under it; a sliver may not.
                var bounds = renderer.Bounds;
                Assert.False(
                    bounds.Min.Y < bottom - 0.5f && bounds.Size.X < icon.LossyScale.X / 4f,
                    $"{animation}: {renderer.Owner.Name}, {bounds.Size.X:0} wide, hangs {bottom - bounds.Min.Y:0} below the icon"
                );
            }
        }
        Assert.Empty(world.Errors);
    }
}
