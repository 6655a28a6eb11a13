using Engine.Physics;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Post;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Shell;
using Pommeline.SocialFeed;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.UI.Buttons;

namespace Pommeline.Scenes.Post;

/// <summary>
/// The client's post on the phone, in a narrow and a wide layout: headshot, name, city, date, photo, narrative and
/// likes, with the fame payoff's states beside it. Also the post art that the feed shares.
/// </summary>
/// <remarks>
/// This file holds the screen's root; the post card is in <c>PostScene.Card.cs</c>, its buttons in
/// <c>PostScene.Buttons.cs</c>, the feed transition and the save flash in <c>PostScene.Transition.cs</c>, the
/// fame payoff in <c>PostScene.Payoff.cs</c>, and the art helpers the feed shares in <c>PostScene.Art.cs</c>.
/// </remarks>
public static partial class PostScene
{
    public const string NAME = "ClientSocialPost";
    public const string ATLAS = "art/Post/PostData";
    public const string SPRITE_SHADER = "Sprites/Default";
    public const string CLIP_SHADER = "Tolva Studios/Clip Width Alpha";
    public const string QUAD_SHADER = TransitionContent.FADE_QUAD_SHADER;
    public const string LIKES_KEY = "POST_LIKES";
    public const string BACK_KEY = "POST_BACK";
    public const string SAVE_KEY = "POST_SAVE";
    public const string TITLE_KEY = "POSHPOST_TITLE";
    public const int HASHTAG_SLOTS = 3;
    public const float MESSAGE_TEXT_SIZE = 26f;
    public const float FLASH_SECONDS = 0.3f;
    public const float NARROW_SCALE = 0.9f;
    const float SCREENSHOT_Z = -30f;
    const float PANEL_Z = -10f;

    /// <summary>How far the phone page stands lowered, and how much smaller, so its top clears the top bar.</summary>
    public const float PANEL_Y = -56f;

    public const float PANEL_SCALE = 0.92f;

    public static readonly Color CREAM = Color.Hex("#FFF7E8");
    public static readonly Color PLUM = Color.Hex("#4F2449");
    public static readonly Color CORAL = Color.Hex("#FF7F7A");
    public static readonly Color TEAL = Color.Hex("#38BBB4");
    public static readonly Color ROSE = Color.Hex("#E0486C");

    /// <summary>The weight of the title, the client's name, the likes and the save button.</summary>
    public static Font Heavy => KitArt.Heavy;

    /// <summary>The weight of the other words of the post and the feed.</summary>
    public static Font Bold => KitArt.Bold;

    public static void Register() => SceneRegistry.Register(NAME, Build);

    /// <summary>
    /// Builds the screen in parts of a few milliseconds each (the root, each layout's card, the payoff, the view), so
    /// that the flow builds it asleep over the frames before it opens rather than on the frame that covers the shop.
    /// </summary>
    public static IEnumerable<object?> Build(Scene scene)
    {
        var root = scene.Root(NAME);
        var background = TexturedQuad(root.Child("Background", at: (0, 0, 40)), QUAD_SHADER, Texture2D.Solid(CREAM));
        // The page's parts stand up to 9 units behind the panel; the panel stands far enough in front that all of
        // them are nearer than the flow's dimming overlay, which sits just behind a popup's root.
        var panel = root.Child("Panel", at: (0, 0, PANEL_Z));
        // Lowered and a little smaller, so the frame's top clears the top bar's rank, fame bar and gift.
        var layoutObject = panel.Child("Layout", at: (0, PANEL_Y, 0));
        layoutObject.LocalScale = new Vector3(PANEL_SCALE, PANEL_SCALE, 1f);
        var camera = ScreenshotCamera(root);
        yield return null;

        var narrow = Card(layoutObject, "Narrow", NARROW_SCALE, camera);
        yield return null;

        var wide = Card(layoutObject, "Wide", 1f, camera);
        yield return null;

        var layout = layoutObject.Add(
            new SocialPostLayout
            {
                m_Transition = narrow.Transition,
                m_ContentAnchor = narrow.Content,
                m_PostImageDisplay = narrow.Photo,
                m_ClientProfilePic = narrow.Headshot,
                m_TransitionWide = wide.Transition,
                m_ContentAnchorWide = wide.Content,
                m_PostImageDisplayWide = wide.Photo,
                m_ClientProfilePicWide = wide.Headshot,
            }
        );

        var panelPicture = ScreenshotQuad(root.Child("PanelPicture", at: (0, 0, SCREENSHOT_Z)), "Picture");
        TouchBlocker(root);
        yield return null;

        var payoff = Payoff(root, narrow, wide, camera);
        yield return null;

        var cameraRoll = CameraRoll(root, narrow, wide);
        payoff.m_DisabledButtons = [narrow.Back, wide.Back];
        // The held arrow is dimmed, so it looks off before a child taps it.
        payoff.m_FadedMeshRenderers = [narrow.BackArt, wide.BackArt];

        root.Add(
            new ClientSocialPostView
            {
                m_Panel = panel,
                m_Camera = camera,
                m_Rendderer = panelPicture,
                m_Layout = layout,
                m_Background = background,
                m_BackButtons = [narrow.Back, wide.Back],
                m_BackButtonTexts = [narrow.BackLabel, wide.BackLabel],
                m_CloseButtonUpSpriteName = "BackButton_Normal",
                m_CloseButtonDownSpriteName = "BackButton_Pressed",
                m_FamePayoffContext = payoff,
                m_TargetCellphonePosition = root.Child("CellphoneTarget", at: (0, -40, -5)),
                m_CameraRoll = cameraRoll,
            }
        );
    }

    /// <summary>The pages of the post's art.</summary>
    public static List<Texture2D> Pages()
    {
        List<Texture2D> pages = [];
        if (Atlas() is not { Resolutions.Count: > 0 } atlas)
            return pages;
        foreach (var page in atlas.Resolutions[0].Pages)
        {
            if (Resources.Load<Texture2D>($"{Path.GetDirectoryName(ATLAS)}/{page.File}") is { } texture)
                pages.Add(texture);
        }
        return pages;
    }

    /// <summary>Catches every touch that misses the post, so none reaches the screen below.</summary>
    static void TouchBlocker(SceneObject root)
    {
        var blocker = root.Child("TouchBlocker", at: (0, 0, 30));
        blocker.Add(new BoxCollider { m_Size = new Vector3(2400, 1400, 1) });
        blocker.Add(new TouchBlocker { m_Priority = TouchHandler.Priority.Lowest });
    }
}
