using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Scenes.TopBar;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Boutique;

/// <summary>
/// The phone rests in its corner over every screen, the shop's or not: what it draws comes from one page, so that
/// over the feed or the dress-up it keeps no page of the shop's on the device for itself alone.
/// </summary>
public sealed class PhonePageTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-phone-page-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    // The screen's height decides the resolution each sprite takes: the low pages at 768, the sharp ones above.
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_phone_s_body_is_drawn_from_the_page_of_its_screen(int width, int height) =>
        FreshRun.Invoke(typeof(PhonePageTests), nameof(BodyOnTheScreensPage), m_Folder, width, height);

    static void BodyOnTheScreensPage(string folder, int width, int height)
    {
        using var world = new GameWorld(folder);
        Screen.SetSize(width, height);
        var phone = CellphoneScene.Template();
        var body = PageOf(phone.m_BaseAsset);
        var screen = PageOf(phone.m_ScreenAsset);
        Assert.NotNull(body);
        Assert.True(
            body == screen,
            $"At {width}x{height} the body draws from {body.Name}, its screen from {screen?.Name}."
        );
        Assert.Empty(world.Errors);
    }

    static Texture2D? PageOf(TolvaSprite sprite) =>
        sprite.GetResolution(false)?.SpriteDataList[sprite.m_CurrentSprite] is { material.Length: > 0 } data
            ? Resources.Load<Material>(data.material)?.GetTexture("_MainTex") as Texture2D
            : null;
}
