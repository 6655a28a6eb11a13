/*
 * Checks when the shine effect asks for an icon switch, and which textures are disposed when new
 * ones are put on the button's material. The shine is driven by hand: BeginSweep opens a sweep,
 * Sweep is called with rising times, and the switches are counted through the button service's
 * status callback. The texture test needs no world, as SetTextures works directly on a material.
 */
using Engine.Rendering.Textures;
using Engine.Scenes;
using Tolva.Network.HubButton;
using Tolva.Network.HubButton.Effects;
using Tolva.Tests.Persistence.Manager;
using eStatus = Tolva.Network.HubButton.TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus;

namespace Tolva.Tests.Network.HubButton;

/// <summary>The moments at which the button's effects switch the icon.</summary>
[Collection(EngineHost.NAME)]
public sealed class HubButtonEffectTests : FreshStartTest
{
    /// <summary>
    /// In the first row 0.28 and 0.29 fall inside the window and switch once each. In the second,
    /// 0.25 is too early and 0.32 already past, so the switch comes at 0.32 and 0.4 adds none.
    /// </summary>
    [Theory]
    // Frames inside the window switch on each of them; a long frame that steps over it switches once, just after.
    [InlineData(new[] { 0.1f, 0.28f, 0.29f, 0.32f, 0.5f }, 2)]
    [InlineData(new[] { 0.1f, 0.25f, 0.32f, 0.4f, 0.5f }, 1)]
    [InlineData(new[] { 0.5f }, 1)]
    public void The_shine_switches_the_icon_in_its_window_and_never_misses_a_sweep(float[] times, int switches) =>
        Assert.Equal(switches, Run(nameof(Shine), times));

    static int Shine(string folder, float[] times)
    {
        using var world = new NetworkWorld(folder);
        world.Start();
        var holder = new SceneObject("Button");
        var button = holder.Add<TolvaNetworkHubButton>();
        var shine = holder.Add<TolvaNetworkHubButtonUIShine>();
        var switches = 0;
        button.Service.onHubButtonStatusChanged = status => switches += status == eStatus.SWITCH_ICON ? 1 : 0;
        // The second sweep proves that BeginSweep rearms the switch: if it stayed silent, a row
        // expecting 1 would total 1, and 1 / 2 gives 0.
        for (var sweep = 0; sweep < 2; sweep++)
        {
            shine.BeginSweep();
            foreach (var t in times)
                shine.Sweep(t);
        }
        Assert.Empty(world.Errors);
        return switches / 2;
    }

    [Fact]
    public void Putting_pictures_on_destroys_the_ones_they_replace_but_never_the_shared_ones()
    {
        var material = new Engine.Rendering.Shaders.Material(new Engine.Rendering.Shaders.Shader("HubButton", ""));
        TolvaNetworkHubButton.SetTextures(material, Texture2D.Clear, Texture2D.White, Texture2D.Clear);
        var (icon, mask, outline) = (
            Texture2D.Solid(Color.Red),
            Texture2D.Solid(Color.White),
            Texture2D.Solid(Color.Blue)
        );
        TolvaNetworkHubButton.SetTextures(material, icon, mask, outline);
        Assert.False(Texture2D.Clear.IsDisposed || Texture2D.White.IsDisposed);

        // A null leaves its slot as it is, so the red icon is the one texture replaced here, and
        // the mask must still be on the material.
        var next = Texture2D.Solid(Color.Green);
        TolvaNetworkHubButton.SetTextures(material, next, null, null);
        Assert.True(icon.IsDisposed);
        Assert.False(mask.IsDisposed || outline.IsDisposed || next.IsDisposed);
        Assert.Same(mask, material.GetTexture(TolvaNetworkHubButton.MASK_TEXTURE));

        // The mask and outline are loaded anew at each icon change, so they go the same way.
        TolvaNetworkHubButton.SetTextures(material, null, Texture2D.Solid(Color.White), null);
        Assert.True(mask.IsDisposed);
        Assert.False(outline.IsDisposed);
    }
}
