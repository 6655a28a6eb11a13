using Engine.Rendering.Components;
using Pommeline.Boutique.Phone;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.UI.Panels;

namespace Pommeline.Tests.Boutique;

/// <summary>
/// The phone is interface over the room: a client the shop has scrolled under it stays behind it, the phone takes
/// the tap where it stands over her, the rest of her still answers, and her request bubble stays clear of it.
/// </summary>
public sealed class PhoneOverClientsTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-phone-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Theory]
    [InlineData(1024, 768, PHONE)]
    [InlineData(1366, 768, PHONE)]
    [InlineData(1366, 768, HER)]
    [InlineData(1366, 768, PHONE_OFF)]
    [InlineData(2560, 1080, PHONE)]
    public void A_client_scrolled_under_the_phone_leaves_it_the_tap_and_keeps_her_bubble_clear_of_it(
        int width,
        int height,
        string tap
    )
    {
        ServedShop.SixClients.CopyTo(m_Folder);
        FreshRun.Invoke(typeof(PhoneOverClientsTests), nameof(UnderThePhone), m_Folder, width, height, tap);
    }

    // Where the tap lands: on the phone, on her beside it, or on the phone shown with its button off, as a tutorial
    // leaves it.
    const string PHONE = "phone";
    const string HER = "her";
    const string PHONE_OFF = "phone off";

    static void UnderThePhone(string folder, int width, int height, string tap) =>
        UpgradeSystem.BoutiqueDrawing.Run(() => UnderThePhoneDrawn(folder, width, height, tap));

    static void UnderThePhoneDrawn(string folder, int width, int height, string tap)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        Screen.SetSize(width, height);
        var context = game.ToIdleBoutiqueUndrawn();
        var camera = context.CameraController!;
        UpgradeSystem.BoutiqueDrawing.Undrawn(() =>
            Assert.True(game.Host.RunFramesUntil(() => !camera.IsAutoScrolling, 600), "The camera never came to rest.")
        );
        var phone = CellphoneAnimator.Instance.Components!;
        Assert.True(phone.m_Button.IsEnabled, "The phone's button is off after the first client.");
        // The rightmost client, scrolled until her middle stands under the phone's.
        var client = context
            .ClientController!.m_ClientAnchors.Where(anchor => anchor.HasCharacter)
            .MaxBy(anchor => anchor.Owner.Position.X)!;
        var main = Camera.Main!;
        var phoneBox = Dressup.DressupFlowTests.OnScreen(phone.m_CellphoneAnchor);
        var herBox = Dressup.DressupFlowTests.OnScreen(client.Character!.Owner);
        var unitsPerPixel = 2f * main.m_OrthographicSize / height;
        var shift = ((phoneBox.Min.X + phoneBox.Max.X) - (herBox.Min.X + herBox.Max.X)) / 2f * unitsPerPixel;
        camera.SnapTo(main.Owner.Position with { X = main.Owner.Position.X - shift });
        game.Host.RunFrames(5);
        herBox = Dressup.DressupFlowTests.OnScreen(client.Character!.Owner);
        var bubble = Dressup.DressupFlowTests.OnScreen(client.m_ClientBubble!.Owner);
        var where = $"{width}x{height}: phone {phoneBox}, client {herBox}, bubble {bubble}";
        // Under the phone: she reaches out past its left edge, where a tap on her lands, and past its middle, where a
        // tap on the phone lands. At the shop's right end the camera stops short of centring her, so her right edge
        // may stand a little inside the phone's.
        Assert.True(
            herBox.Min.X < phoneBox.Min.X && herBox.Max.X > (phoneBox.Min.X + phoneBox.Max.X) / 2f,
            "She is not under the phone: " + where
        );
        // The interface camera, which draws the phone, draws after the room's, which draws her and her bubble.
        var gui = CameraManager.Instance.GUICamera!;
        Assert.True(gui.m_Depth > main.m_Depth && (main.m_CullingMask & (1 << phone.m_CellphoneAnchor.Layer)) == 0);
        Assert.True(bubble.Min.Y > phoneBox.Max.Y, "Her bubble reaches down under the phone: " + where);

        // Her clients were served with no photo: the feed that the phone opens finds no picture for their posts.
        game.Expect("Screenshots");
        if (tap == PHONE_OFF)
        {
            // A tap on something that is off does nothing: it does not go on to her behind the phone.
            phone.m_Button.SetEnabled(false);
            game.ClickAt((phoneBox.Min + phoneBox.Max) / 2f);
            UpgradeSystem.BoutiqueDrawing.Undrawn(() => game.Host.RunFrames(120));
            Assert.Equal("BOUTIQUE", FlowManager.Instance.CurrentView?.Key);
            game.AssertNoErrors();
            return;
        }
        var tapHer = tap == HER;
        if (tapHer)
            game.ClickAt(new Vector2((herBox.Min.X + phoneBox.Min.X) / 2f, (phoneBox.Max.Y + herBox.Max.Y) / 2f));
        else
            game.ClickAt((phoneBox.Min + phoneBox.Max) / 2f);
        var expected = tapHer ? "CLIENT_POPUP" : "SOCIAL_FEED";
        // What the tap opened is read from the flow, and her popup's picture of the shop is the game's own: the
        // screen's frames on the way are not looked at.
        UpgradeSystem.BoutiqueDrawing.Undrawn(() =>
        {
            Assert.True(
                game.Host.RunFramesUntil(() => FlowManager.Instance.CurrentView?.Key == expected, 900),
                $"The tap opened \"{FlowManager.Instance.CurrentView?.Key}\", not \"{expected}\": {where}"
            );
            // Over her popup no other waiting client's bubble stands, sharp over its picture of the shop.
            if (tapHer)
                Assert.True(
                    game.Host.RunFramesUntil(
                        () =>
                            context.ClientController!.ActiveAnchors.All(anchor =>
                                anchor.m_ClientBubble!.CurrentState is ShowHideBase.eState.HIDDEN
                            ),
                        600
                    ),
                    "A waiting client's bubble stays up over the popup."
                );
        });
        game.AssertNoErrors();
    }
}
