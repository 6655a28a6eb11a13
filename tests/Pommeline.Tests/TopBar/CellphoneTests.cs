/*
 * Drives the phone's animator through show, bounce and hide in a started game, and checks the
 * positions, alphas and callback counts that follow. Each test passes the name of a static
 * scenario method to the shared fresh run, along with its temporary folder. Both scenarios begin
 * with Start, which waits for the phone's parts, and then alternate between calling the animator
 * and running frames.
 */
using Pommeline.Boutique.Phone;
using Pommeline.Scenes.TopBar;
using Tolva.UI.Panels;

namespace Pommeline.Tests.TopBar;

/// <summary>The phone from its real template, driven as the screen transitions drive it.</summary>
public sealed class CellphoneTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>, IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-phone-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_its_bounce_the_phone_leaves_or_stays_and_calls_back_once(bool shouldHide) =>
        fresh.Invoke(typeof(CellphoneTests), nameof(Bounce), m_Folder, shouldHide);

    [Fact]
    public void The_screen_is_dark_after_every_show_and_lights_only_when_asked() =>
        fresh.Invoke(typeof(CellphoneTests), nameof(Screen), m_Folder);

    /// <summary>
    /// Hands back the phone only once its components exist, waiting up to 60 frames, and pins the
    /// starting state: hidden, with the button off. The caller owns the world and must dispose it.
    /// </summary>
    static (GameWorld, CellphoneAnimator, CellphoneComponents) Start(string folder)
    {
        var world = new GameWorld(folder);
        var phone = CellphoneAnimator.Instance;
        Assert.True(world.Host.RunFramesUntil(() => phone.HasComponents, 60));
        var parts = phone.Components!;
        Assert.Equal(ShowHideBase.eState.HIDDEN, parts.m_Cellphone!.CurrentState);
        Assert.False(parts.m_Button!.IsEnabled);
        return (world, phone, parts);
    }

    static void Bounce(string folder, bool shouldHide)
    {
        var (world, phone, parts) = Start(folder);
        using var _ = world;
        var target = new SceneObject("Target") { Position = new Vector3(0, 0, -60) };
        var arrived = 0;
        phone.TriggerCellphoneShow(target, () => arrived++);
        Assert.True(parts.m_Button!.IsEnabled);
        Assert.True(world.Host.RunFramesUntil(() => arrived == 1, 120));
        Assert.True(Vector3.Distance(parts.m_CellphoneAnchor!.Position, target.Position) < 5);

        // The transitions bounce the phone once it has come back from its trip.
        Assert.True(world.Host.RunFramesUntil(() => !parts.m_CellMove!.IsMoving, 120));
        var completed = 0;
        phone.ShouldCellHide = shouldHide;
        phone.OnCellComplete = () => completed++;
        phone.BounceCellphone();
        Assert.True(world.Host.RunFramesUntil(() => completed > 0, 120));
        // Runs on after the first callback so that a second one would be counted.
        world.Host.RunFor(1);

        Assert.Equal(1, completed);
        Assert.Equal(0f, parts.m_ScreenAsset!.Alpha, 3);
        // A phone that should hide must end no more than 5 units above the offscreen point, and
        // one that stays must be over 100 above it.
        var y = parts.m_CellphoneAnchor.Position.Y;
        // The movers' last frame stops a few units short of the point.
        Assert.True(shouldHide ? y <= CellphoneScene.OFFSCREEN.Y + 5 : y > CellphoneScene.OFFSCREEN.Y + 100);
        Assert.Empty(world.Errors);
    }

    static void Screen(string folder)
    {
        var (world, phone, parts) = Start(folder);
        using var _ = world;
        phone.Show(false);
        world.Host.RunFor(0.5f);
        Assert.Equal((1f, 0f), (parts.m_BaseAsset!.Alpha, parts.m_ScreenAsset!.Alpha));

        // Lights the screen first, as its alpha is already 0 here and the dark check after the
        // hide would otherwise prove nothing.
        phone.SetScreen(1);
        phone.Hide(false);
        world.Host.RunFor(0.5f);
        Assert.Equal(0f, parts.m_ScreenAsset.Alpha);
        Assert.False(parts.m_Button!.IsEnabled);

        phone.SetButtonAction("GO_TO_BOUTIQUE");
        phone.ShowCellphone();
        world.Host.RunFor(1);
        Assert.True(MathF.Abs(CellphoneScene.REST.Y - parts.m_CellphoneAnchor!.Position.Y) < 5);
        Assert.Equal(0f, parts.m_ScreenAsset.Alpha);
        Assert.Equal("GO_TO_BOUTIQUE", parts.m_Button.m_ActionKey);
        Assert.True(parts.m_Button.IsEnabled);
    }
}
