using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Layout;
using Engine.Canvas.Widgets;
using Engine.Rendering.Textures;
using Engine.Text;
using Engine.Video.Playback;
using Pommeline.Scenes.Gate;
using Pommeline.Scenes.Kit;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Video;
using Tolva.Network.Hub.Views;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;
using TolvaStudios.Videos;
using TolvaStudios.Videos.Output.Audio;
using TolvaStudios.Videos.Output.Video;
using static Pommeline.Scenes.Kit.KitCanvas;

namespace Pommeline.Scenes.Hub;

// The views of the hub's layouts: the image popup, the video popup and the big icons.
public static partial class HubScenes
{
    const float ICON_SIZE = 176f;
    const float DOWNLOAD_WIDTH = 240f;
    const float DOWNLOAD_HEIGHT = 104f;
    const float FRAME_WIDTH = 5f;

    // The landscape column beside the creative: as wide as the logo beside its margin from the creative, and as tall as the
    // logo, the icon with its name and the download button stacked with a little space between.
    const float COLUMN_ROOM = 320f;
    const float COLUMN_HEIGHT = 464f;

    /// <summary>
    /// One app's image creative, large, with the app's logo above its icon and a big teal download button: in
    /// landscape the image stands at the left and the column at the right, in portrait the column sits below.
    /// </summary>
    static SceneObject ImagePopup(Vector2 area, bool portrait)
    {
        var (root, creative, tappable, logo, icon, download) = CreativePopup("ImagePopup", area, portrait);
        var image = creative.Add(new TUIImage { m_PreserveAspect = true, Color = Color.White });
        tappable.m_TargetGraphic = image;
        // The portrait view also answers taps on the logo, which stands large above the icon there.
        MoreTolvaImagePopupView view = portrait ? new MoreTolvaPortraitImagePopupView() : new MoreTolvaImagePopupView();
        view.m_UIIcon = icon;
        view.m_StaticImage = image;
        view.m_AppLogo = logo;
        view.m_DownloadButton = download;
        view.m_ImageTapableButton = tappable;
        root.Add(view);
        return root;
    }

    /// <summary>
    /// One app's video creative, looping where the image popup has its picture: the view's own player draws into
    /// a texture that the canvas shows, and its sound goes through the game's audio. In landscape the close button
    /// waits the placement's time; the portrait view also shortens its content container for the logo.
    /// </summary>
    static SceneObject VideoPopup(Vector2 area, bool portrait)
    {
        var (root, creative, tappable, logo, icon, download) = CreativePopup("VideoPopupTrigger", area, portrait);
        var size = creative.Get<RectTransform>()!.SizeDelta;
        var picture = creative.Add(new TUIImage { m_PreserveAspect = true, Color = Color.White });
        tappable.m_TargetGraphic = picture;

        var loader = root.Child("PlayerScreenLoader").Add(new PlayerScreenLoader());
        var screen = loader.Owner.Child("Screen");
        var target = screen.Add(
            new RenderTextureVideoTarget
            {
                m_Texture = new RenderTexture((int)size.X, (int)size.Y) { Name = "Hub Video" },
            }
        );
        var player = screen.Add(
            new TolvaVideoPlayer
            {
                m_Player = screen.Add(new VideoPlayer()),
                m_AudioTarget = screen.Add(new AudioManagerTarget()),
                m_VideoTarget = target,
            }
        );
        creative.Add(new RenderTexturePicture { m_Target = target, m_Image = picture });
        loader.m_CurrentScreen = screen.Add(new UIScreen { m_VideoPlayer = player });
        loader.Setup();
        var videoArea = creative.Add(new TolvaNetworkVideoPlayer { m_Content = creative, m_Screen = loader });

        MoreTolvaVideoPopupView view = portrait ? new MoreTolvaPortraitVideoView() : new MoreTolvaVideoTriggerView();
        view.m_VideoPlayer = videoArea;
        view.m_UIIcon = icon;
        view.m_AppLogo = logo;
        view.m_DownloadButton = download;
        view.m_VideoTapableButton = tappable;
        root.Add(view);
        return root;
    }

    /// <summary>
    /// What the image and the video popups share: the creative's area in its plum frame with a button over it, the
    /// app's logo and icon, and the download button.
    /// </summary>
    static (
        SceneObject Root,
        SceneObject Creative,
        TUIButton Tappable,
        UILogo Logo,
        UIIcon Icon,
        SceneObject Download
    ) CreativePopup(string name, Vector2 room, bool portrait)
    {
        // In landscape the creative takes the width the column leaves, no taller than the room, and the view is only
        // as tall as the taller of the creative and the column, so that the panel can close round it. Where that
        // creative would stand shorter than the column, on a squarer screen, the two meet halfway: the column
        // shrinks to the creative's height and the creative grows into the width the column gives up, so that no
        // band of cream stays above and below it.
        var creativeWidth = portrait ? room.X : MathF.Min(room.X - COLUMN_ROOM, (room.Y - FRAME_WIDTH * 2f) * 16f / 9f);
        var columnScale = 1f;
        if (!portrait && creativeWidth * 9f / 16f + FRAME_WIDTH * 2f < COLUMN_HEIGHT)
        {
            columnScale = (room.X * 9f / 16f + FRAME_WIDTH * 2f) / (COLUMN_HEIGHT + COLUMN_ROOM * 9f / 16f);
            creativeWidth = room.X - COLUMN_ROOM * columnScale;
        }
        var creativeSize = new Vector2(creativeWidth, creativeWidth * 9f / 16f);
        var area = portrait
            ? room
            : room with
            {
                Y = MathF.Min(room.Y, MathF.Max(creativeSize.Y + FRAME_WIDTH * 2f, COLUMN_HEIGHT * columnScale)),
            };
        var root = SceneObject.Template(name);
        root.Add(new RectTransform())
            .SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, area);
        var creativeAt = portrait
            ? new Vector2(0f, area.Y / 2f - creativeSize.Y / 2f)
            : new Vector2(-area.X / 2f + creativeSize.X / 2f, 0f);

        // An outline of the kit's plum all round the creative: a pale frame showed as a strip wherever the picture
        // did not meet it exactly.
        var frame = Box(
            root,
            "CreativeFrame",
            creativeAt,
            creativeSize + new Vector2(FRAME_WIDTH * 2f, FRAME_WIDTH * 2f)
        );
        frame.Owner.Add(
            new TUIImage
            {
                Sprite = KitCanvasArt.Get(HUB_TAG),
                m_Type = eImageType.Sliced,
                Color = PLUM,
            }
        );
        var creative = Box(frame.Owner, "Creative", Vector2.Zero, creativeSize).Owner;
        var tappable = creative.Add(
            new TUIButton { m_Transition = eTransition.None, m_Navigation = new sNavigation(eNavigationMode.None) }
        );

        // The column is laid out at its own size and scaled as a whole, its logo, icon, name and button together.
        var columnX = portrait ? 0f : area.X / 2f - (area.X - creativeSize.X) / 2f + 8f * columnScale;
        var columnHeight = area.Y / columnScale;
        var column = Box(
            root,
            "Column",
            new Vector2(columnX, 0f),
            new Vector2(portrait ? area.X : COLUMN_ROOM, columnHeight)
        );
        column.Owner.LocalScale = new Vector3(columnScale, columnScale, 1f);
        var columnTop = portrait ? columnHeight / 2f - creativeSize.Y - 30f : columnHeight / 2f;
        var logo = Logo(column.Owner, new Vector2(0f, columnTop - 60f), portrait);
        var icon = Icon(column.Owner, "AppIcon", new Vector2(0f, columnTop - (portrait ? 170f : 230f)), portrait);
        var download = DownloadButton(column.Owner, new Vector2(0f, -columnHeight / 2f + DOWNLOAD_HEIGHT / 2f + 6f));
        return (root, creative, tappable, logo, icon, download.Owner);
    }

    /// <summary>The campaign's apps as big icons with their names, in a grid that the container centres.</summary>
    static SceneObject LargeIcons(Vector2 area, bool portrait)
    {
        var root = SceneObject.Template("LargeIcons");
        root.Add(new RectTransform())
            .SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, area);
        var grid = Stretch(root, "Icons");
        // The view puts each icon at the local position (1, 1, 1) and the grid places it across, never in depth.
        // Drawing goes back to front, so an icon one unit deeper than the panel would be hidden behind it: the grid
        // stands two units nearer, and its icons one unit in front of the panel.
        grid.Owner.LocalPosition = new Vector3(0f, 0f, -2f);
        grid.Owner.Add(
            new GridLayoutGroup
            {
                m_CellSize = new Vector2(ICON_SIZE + 40f, ICON_SIZE + 90f),
                m_Spacing = new Vector2(24f, 16f),
                m_Constraint = eGridConstraint.FixedColumnCount,
                m_ConstraintCount = portrait ? 2 : 4,
                m_ChildAlignment = eAlignment.MiddleCenter,
            }
        );
        var template = Icon(grid.Owner, "IconTemplate", Vector2.Zero, portrait: false);
        template.Owner.SetActive(false);
        root.Add(new MoreTolvaHubIcons { m_Template = template, m_IconsContainer = grid.Owner });
        return root;
    }

    /// <summary>A tappable app icon with its name on one line below it.</summary>
    static UIIcon Icon(SceneObject parent, string name, Vector2 at, bool portrait)
    {
        var rect = Box(parent, name, at, new Vector2(ICON_SIZE + 40f, ICON_SIZE + 90f));
        var body = Box(rect.Owner, "Body", new Vector2(0f, 30f), new Vector2(ICON_SIZE, ICON_SIZE));
        var imageRect = Box(body.Owner, "IconImage", Vector2.Zero, new Vector2(ICON_SIZE, ICON_SIZE));
        var image = imageRect.Owner.Add(new TUIImage { m_PreserveAspect = true, Color = Color.White });
        // The press effect answers a tap; a colour tint would draw the picture half transparent whenever the popup
        // leaves the icon untouchable.
        var button = imageRect.Owner.Add(
            new TUIButton
            {
                m_TargetGraphic = image,
                m_Transition = eTransition.None,
                m_Navigation = new sNavigation(eNavigationMode.None),
            }
        );
        imageRect.Owner.Add(KitArt.PressEffect());
        // The name is one line in one weight: the two halves of the record are joined, and a long name shrinks.
        var nameRect = Box(
            body.Owner,
            "Name",
            new Vector2(0f, -ICON_SIZE / 2f - 30f),
            new Vector2(ICON_SIZE + 40f, 40f)
        );
        var appName = Label(nameRect.Owner, "Text", 30f, 16f, eFontStyle.Bold, PLUM, styled: false);
        return rect.Owner.Add(
            new UIIcon
            {
                m_IconImage = image,
                m_Button = button,
                m_AssetType = TappableHubAsset.eType.Ico,
                m_SingleLineAppName = appName,
                SplitTitle = false,
            }
        );
    }

    static UILogo Logo(SceneObject parent, Vector2 at, bool portrait)
    {
        var size = portrait ? new Vector2(240f, 90f) : new Vector2(300f, 120f);
        var rect = Box(parent, "AppLogo", at, size);
        var imageRect = Stretch(rect.Owner, "LogoImage");
        var image = imageRect.Owner.Add(new TUIImage { m_PreserveAspect = true, Color = Color.White });
        var button = imageRect.Owner.Add(new TUIButton { m_TargetGraphic = image, m_Transition = eTransition.None });
        return rect.Owner.Add(
            new UILogo
            {
                m_IconImage = image,
                m_Button = button,
                m_AssetType = TappableHubAsset.eType.Log,
            }
        );
    }

    /// <summary>The big teal button with the download arrow; the tap goes to the app's icon.</summary>
    static RectTransform DownloadButton(SceneObject parent, Vector2 at)
    {
        var rect = Box(parent, "DownloadButton", at, new Vector2(DOWNLOAD_WIDTH, DOWNLOAD_HEIGHT));
        var art = GateWidgets.Art<TUIImage>(
            rect.Owner,
            KitCanvasArt.Get(KitArt.WIDE_TEAL),
            sliced: true,
            raycast: true
        );
        var glyph = Box(rect.Owner, "Glyph", new Vector2(0f, 4f), new Vector2(64f, 64f));
        GateWidgets.Art<TUIImage>(glyph.Owner, KitCanvasArt.Get("GlyphDownload"));
        KitButton(rect.Owner, art, "Wide_Teal", "Wide_Disabled");
        return rect;
    }
}
