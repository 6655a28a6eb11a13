using Engine.Scenes.Loading;
using Pommeline.Scenes.Kit;
using Tolva.Ads.Screens;

namespace Pommeline.Scenes.Gate;

/// <summary>
/// The ad warning and the intro ad screens: a cream screen that decides at once what follows. No shipped screen
/// leads to them; with no ad warning set in the ad document the warning leaves as soon as it opens.
/// </summary>
public static class AdScreenScenes
{
    public const string ADVERTISEMENT_WARNING = "AdvertisementWarning";
    public const string ADVERTISEMENT_INTRO = "AdvertisementIntro";
    public const string NEXT_ACTION = "GO_TO_MAIN_MENU";

    public static void Register()
    {
        SceneRegistry.Register(ADVERTISEMENT_WARNING, BuildWarning);
        SceneRegistry.Register(ADVERTISEMENT_INTRO, BuildIntro);
    }

    public static void BuildWarning(Scene scene)
    {
        var root = scene.Root(ADVERTISEMENT_WARNING);
        root.Child("Backdrop", at: (0, 0, 10)).Quad(KitCanvas.CREAM, 2400, 1200);
        root.Add(new AdvertisementWarningView { m_NextSceneActionKey = NEXT_ACTION });
    }

    public static void BuildIntro(Scene scene)
    {
        var root = scene.Root(ADVERTISEMENT_INTRO);
        root.Child("Backdrop", at: (0, 0, 10)).Quad(KitCanvas.CREAM, 2400, 1200);
        root.Add(new AdvertisementIntroView { m_ActionKey = NEXT_ACTION });
    }
}
