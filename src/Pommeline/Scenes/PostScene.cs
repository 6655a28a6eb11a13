/*
 * Builds the whole screen as a tree of scene objects in one pass, then hands the parts to the
 * components that run it. Build makes the shared screenshot camera first, then both layouts
 * through Layout, whose sLayoutParts record carries the buttons, texts and anchors on to Payoff
 * and CameraRoll, and adds the view last because it takes references to nearly everything before
 * it. Payoff chains its states by id and gives each hashtag slot a smaller chain of its own. The
 * drawing helpers at the end turn atlas sprites, plain quads and texts into meshes, materials and
 * colliders. A missing shader or sprite yields a null renderer instead of stopping the build, and
 * the class keeps only constants and read-only colours between calls.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Resources.Baked;
using Engine.Text;
using Pommeline.Core.Effects;
using Pommeline.FamePayoff;
using Pommeline.Photo;
using Pommeline.Post;
using Pommeline.SocialFeed;
using Tolva.Foundation.Constants;
using Tolva.Input;
using Tolva.Input.Components;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Particles;
using Tolva.Sprites.Effects.Shakes;
using Tolva.Sprites.Effects.Timeline;
using Tolva.UI.Buttons;
using Tolva.UI.Effects;
using Tolva.UI.Text;
using TolvaStudios.Extensions;

namespace Pommeline.Scenes;

/// <summary>
/// The client's post on the phone, in a narrow and a wide layout: headshot, name, city, date, photo, narrative and
/// likes, with the fame payoff's states beside it. Also the post art that the feed shares.
/// </summary>
public static class PostScene
{
    public const string NAME = "ClientSocialPost";
    /// <summary>
    /// PageMaterial also takes the folder part of this path to find the atlas page textures, so the
    /// pages must lie beside the atlas file.
    /// </summary>
    public const string ATLAS = "art/Post/PostData";
    public const string SPRITE_SHADER = "Sprites/Default";
    public const string CLIP_SHADER = "Tolva Studios/Clip Width Alpha";
    public const string QUAD_SHADER = TransitionContent.FADE_QUAD_SHADER;
    public const string LIKES_KEY = "POST_LIKES";
    public const string BACK_KEY = "POST_BACK";
    public const string SAVE_KEY = "POST_SAVE";
    public const string TITLE_KEY = "POSHPOST_TITLE";
    /// <summary>
    /// Sets the length of three lists that are matched by index: the anchors and the hidden labels
    /// in Layout, and the hashtag contexts in Payoff. Layout spaces the slots 130 apart, so a
    /// higher count also needs room in the text box.
    /// </summary>
    public const int HASHTAG_SLOTS = 3;
    /// <summary>
    /// Used for the narrative and for the hashtag labels laid over it, so that a label has the size
    /// of the word it covers.
    /// </summary>
    public const float MESSAGE_TEXT_SIZE = 26f;
    /// <summary>
    /// Length of the save sequence in CameraRoll: the white shows for the first half, 0.15 s, and
    /// the completion call comes at the full 0.3 s.
    /// </summary>
    public const float FLASH_SECONDS = 0.3f;
    public const float NARROW_SCALE = 0.9f;
    /// <summary>
    /// Nearer to the camera than the panel at -10 and the parts inside it, so the picture of the
    /// panel covers the live one.
    /// </summary>
    const float SCREENSHOT_Z = -30f;
    const float PANEL_Z = -10f;

    /// <summary>How far the phone page stands lowered, and how much smaller, so its top clears the top bar.</summary>
    public const float PANEL_Y = -56f;

    /// <summary>
    /// Multiplies with each layout's own scale: the narrow layout ends at 0.9 * 0.92 = 0.828 of
    /// full size and the wide one at 0.92.
    /// </summary>
    public const float PANEL_SCALE = 0.92f;
    /// <summary>
    /// Length of the track built in Layout; the content's picture is on for all of it and the photo
    /// comes on halfway, at 0.175 s.
    /// </summary>
    const float TRANSITION_SECONDS = 0.35f;

    public static readonly Color CREAM = Color.Hex("#FFF7E8");
    public static readonly Color PLUM = Color.Hex("#4F2449");
    public static readonly Color CORAL = Color.Hex("#FF7F7A");
    public static readonly Color TEAL = Color.Hex("#38BBB4");
    public static readonly Color ROSE = Color.Hex("#E0486C");

    public static void Register() => SceneRegistry.Register(NAME, Build);

    /// <summary>
    /// The order matters: the layouts and the payoff need the camera, the payoff and the camera
    /// roll need both layouts' parts, and the view needs all of them.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);
        // Greater z is farther from the viewer here, so at 40 the background stands behind the
        // touch blocker at 30 and the panel at -10.
        var background = TexturedQuad(root.Child("Background", at: (0, 0, 40)), QUAD_SHADER, Texture2D.Solid(CREAM));
        // The page's parts stand up to 9 units behind the panel; the panel stands far enough in front that all of
        // them are nearer than the flow's dimming overlay, which sits just behind a popup's root.
        var panel = root.Child("Panel", at: (0, 0, PANEL_Z));
        // Lowered and a little smaller, so the frame's top clears the top bar's rank, fame bar and gift.
        var layoutObject = panel.Child("Layout", at: (0, PANEL_Y, 0));
        // Only x and y shrink. Scaling z as well would squeeze the small depth steps that order
        // the page's parts.
        layoutObject.LocalScale = new Vector3(PANEL_SCALE, PANEL_SCALE, 1f);
        // One camera serves both layouts' transitions, the payoff's number and hashtag pictures,
        // and the view.
        var camera = ScreenshotCamera(root);
        var narrow = Layout(layoutObject, "Narrow", NARROW_SCALE, camera);
        var wide = Layout(layoutObject, "Wide", 1f, camera);
        // The narrow parts fill the plain fields and the wide parts the fields ending in Wide; a
        // swapped pair would compile without complaint, as the types are the same.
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

        // Hangs from the root and not from the panel, so it is not affected when the panel it
        // pictures is moved, scaled or hidden.
        var bounced = root.Child("PanelPicture", at: (0, 0, SCREENSHOT_Z));
        var picture = ScreenshotQuad(bounced, "Picture");

        // A collider of 2400 by 1400 behind the page but in front of the background. Its priority
        // is the lowest, while the post's buttons use Interface2, so that it takes only what they
        // leave.
        var blocker = root.Child("TouchBlocker", at: (0, 0, 30));
        blocker.Add(new BoxCollider { m_Size = new Vector3(2400, 1400, 1) });
        blocker.Add(new TouchBlocker { m_Priority = TouchHandler.Priority.Lowest });

        var payoff = Payoff(root, narrow, wide, camera);
        var cameraRoll = CameraRoll(root, narrow, wide);
        // The payoff and the view below get the same back buttons from both layouts, so a button
        // added to a layout's list reaches both of them.
        payoff.m_DisabledButtons = [.. narrow.BackButtons, .. wide.BackButtons];

        root.Add(
            new ClientSocialPostView
            {
                m_Panel = panel,
                m_Camera = camera,
                m_Rendderer = picture,
                m_Layout = layout,
                m_Background = background,
                m_BackButtons = [.. narrow.BackButtons, .. wide.BackButtons],
                m_BackButtonTexts = [.. narrow.BackLabels, .. wide.BackLabels],
                m_CloseButtonUpSpriteName = "BackButton_Normal",
                m_CloseButtonDownSpriteName = "BackButton_Pressed",
                m_FamePayoffContext = payoff,
                m_TargetCellphonePosition = root.Child("CellphoneTarget", at: (0, -40, -5)),
                m_CameraRoll = cameraRoll,
            }
        );
    }

    /// <summary>What one layout of the post holds for the view and the payoff.</summary>
    sealed record sLayoutParts(
        PostTransition Transition,
        SceneObject Content,
        MeshRenderer? Photo,
        MeshRenderer? Headshot,
        List<UIButton?> BackButtons,
        List<LocalizedText?> BackLabels,
        BoundedText Likes,
        SceneObject LikesGroup,
        SceneObject Heart,
        List<SceneObject?> HashtagAnchors,
        UIButton Save
    );

    /// <summary>
    /// Called once per layout with the same content; only the holder's name and scale differ.
    /// Whatever the view or the payoff must reach later leaves through the returned record, so a
    /// new part that they need has to be added there too.
    /// </summary>
    static sLayoutParts Layout(SceneObject parent, string name, float scale, Camera camera)
    {
        // The holder carries the scale, the transition and the post data. The page goes into its
        // Content child, while the pictures and the track become siblings of Content, so they can
        // stay on when Content is hidden.
        var holder = parent.Child(name);
        holder.LocalScale = new Vector3(scale, scale, 1f);
        var content = holder.Child("Content");
        // The page is stacked by depth, one unit a step: frame 8, page 7, header 6, stamp and
        // title 5, with the later parts nearer still. Giving two overlapping parts the same z
        // would leave their order open.
        Sprite(content.Child("Frame", at: (0, 0, 8)), "PhoneFrame");
        Sprite(content.Child("Page", at: (0, -18, 7)), "Page");
        Sprite(content.Child("Header", at: (0, 292, 6)), "Header");
        Sprite(content.Child("Stamp", at: (-420, 246, 5)), "Stamp");
        Localized(
            content.Child("Title", at: (-375, 246, 5)),
            TITLE_KEY,
            "Poshpost",
            40,
            CREAM,
            eTextAnchor.MiddleLeft,
            (260, 60)
        );

        var photoCard = content.Child("PhotoCard", at: (-230, -35, 4));
        // Tilts the card by 2 degrees, given in radians (about 0.035). The photo, its frame, the
        // tape and the date are children of the card, so they lean together.
        photoCard.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 180f * 2f);
        var photoObject = photoCard.Child("Photo", at: (0, 24, 0.5f));
        // The quad is one unit wide and high, so the scale is the photo's size. At z 0.5 it lies
        // behind the frame art at 0, which covers its edges, and the tape and date at -0.5 lie on
        // top.
        photoObject.LocalScale = new Vector3(364, 380, 1);
        // A plain tint stands here until the post's picture is set. The result is null when the
        // sprite shader is not found, which is why the photo's track below is guarded.
        var photo = TexturedQuad(photoObject, SPRITE_SHADER, Texture2D.Solid(Color.Hex("#E6DDEA")));
        Sprite(photoCard.Child("FrameArt", at: (0, 0, 0)), "PhotoFrame");
        Sprite(photoCard.Child("Tape", at: (-150, 215, -0.5f)), "Tape");
        // The date, name, city and narrative start empty; the SetPostData component below receives
        // them as its fields.
        var date = Text(
            photoCard.Child("Date", at: (0, -205, -0.5f)),
            "",
            24,
            PLUM,
            eTextAnchor.MiddleCenter,
            (330, 40)
        );

        var headshotObject = content.Child("Headshot", at: (90, 150, 4.5f));
        // The square picture sits inside the ring's opening.
        headshotObject.LocalScale = new Vector3(66, 66, 1);
        // Half a unit behind the ring at z 4, so the ring is drawn over the picture's edges.
        var headshot = TexturedQuad(headshotObject, SPRITE_SHADER, Texture2D.Solid(CREAM));
        Sprite(content.Child("HeadshotRing", at: (90, 150, 4)), "HeadshotRing");
        var clientName = Text(
            content.Child("Name", at: (160, 172, 4)),
            "",
            40,
            PLUM,
            eTextAnchor.MiddleLeft,
            (260, 56)
        );
        Sprite(content.Child("Pin", at: (170, 122, 4)), "LocationPin");
        var city = Text(content.Child("City", at: (192, 122, 4)), "", 28, PLUM, eTextAnchor.MiddleLeft, (240, 40));

        // Centred on (225, -5), the box spans x 5 to 445 and y -100 to 90. The narrative below
        // spans x 52 to 402 and y -70 to 60, so moving or resizing one means checking the other.
        Sliced(content.Child("TextBox", at: (225, -5, 4.5f)), "TextBox", 440, 190);
        // Clear of the box's dashed border on every side.
        var messageObject = content.Child("Message", at: (52, 60, 4));
        // Anchored at its upper left, the text grows right and down from (52, 60). Text lets the
        // fitting shrink the letters to 60 percent at the least, here from 26 to 15.6.
        var message = Text(
            messageObject,
            "",
            MESSAGE_TEXT_SIZE,
            PLUM,
            eTextAnchor.UpperLeft,
            (350, 130),
            multiline: true
        );
        // Both lists are filled in slot order, so entry i of each belongs to the same slot. The
        // anchors go on to the payoff, the labels to SetPostData.
        List<SceneObject?> anchors = [];
        List<HashtagIcon?> labels = [];
        for (var i = 0; i < HASHTAG_SLOTS; i++)
        {
            // The slots stand at x 40, 170 and 300, half a unit nearer than the narrative so that
            // a label lies over its word.
            var anchor = content.Child($"HashtagAnchor{i}", at: (40 + i * 130, -60, 3.5f));
            anchors.Add(anchor);
            // The label that covers this slot's hashtag in the narrative; hidden until a hashtag takes it.
            var label = HashtagLabels.Icon(anchor, "Hashtag", MESSAGE_TEXT_SIZE);
            label.Owner.SetActive(false);
            labels.Add(label);
        }

        // The heart, the count and the word hang from one group, so that the pulse moves them
        // together and the payoff can picture them as one.
        var likesGroup = content.Child("Likes", at: (95, -185, 4));
        var heart = likesGroup.Child("Heart", at: (0, 0, 0));
        Sprite(heart, "LikeHeart");
        // The heart is shrunk on its own object because the group's scale belongs to the pulse,
        // which works between 1 and 1.12.
        heart.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        // Payoff and HashtagContext fetch this component from the group with Get, so it must be on
        // the group itself and be added before they run.
        likesGroup.Add(
            new Pulse
            {
                m_MinScale = Vector3.One,
                m_MaxScale = new Vector3(1.12f, 1.12f, 1f),
                m_Speed = 14f,
            }
        );
        // The count's box is 190 wide, and the fitting may shrink the digits from 64 to 38.4 to
        // keep a long number inside.
        var likes = Text(
            likesGroup.Child("Count", at: (70, 12, -0.2f)),
            "0",
            64,
            ROSE,
            eTextAnchor.MiddleLeft,
            (190, 80)
        );
        Localized(
            likesGroup.Child("Label", at: (72, -36, -0.2f)),
            LIKES_KEY,
            "likes",
            28,
            PLUM,
            eTextAnchor.MiddleLeft,
            (150, 36)
        );

        // At z -1 the back button is nearer than the rest of the content, whose parts stand
        // between 3 and 8.
        var (back, backLabel) = BackButton(content, (455, 300, -1));
        var save = SaveButton(content, (372, -190, 3));

        // The track shows the content's picture while it plays, then the photo; its end shows the live content.
        var contentPicture = ScreenshotQuad(holder.Child("ContentPicture", at: (0, 0, -2)), "Quad");
        // At z 20 this lies behind the frame at 8, while the content's picture at -2 lies in front
        // of the back button at -1. During the transition the one is therefore the backdrop and
        // the other covers the live page.
        var backdrop = ScreenshotQuad(holder.Child("FeedPicture", at: (0, 0, 20)), "Quad");
        var track = holder.Child("Track");
        var sequence = track.Add(new Sequence { Duration = TRANSITION_SECONDS });
        // The quad is null when its shader is missing; the transition then simply has no track for
        // the picture.
        if (contentPicture is not null)
            sequence.Add(new ActivationTrack(contentPicture.Owner, (0f, TRANSITION_SECONDS)));
        // The photo's span has no real end, so it stays on after the sequence finishes at 0.35 s.
        // With an end inside the sequence, the finished post would be left without its photo.
        if (photo is not null)
            sequence.Add(new ActivationTrack(photo.Owner, (TRANSITION_SECONDS * 0.5f, float.MaxValue)));
        // The transition sits on the holder, outside the content it is given. The starter shares
        // the track's object with the sequence built above.
        var transition = holder.Add(
            new PostTransition
            {
                m_ContentAnchor = content,
                m_TransitionVFX = track.Add(new TimelineAnimationStarter()),
                m_ContentScreenshot = contentPicture,
                m_BackgroundScreenshot = backdrop,
                m_Camera = camera,
            }
        );
        var postData = holder.Add(
            new SetPostData
            {
                m_ClientName = clientName,
                m_ClientCity = city,
                m_PhotoDate = date,
                m_Likes = likes,
                m_BackButtons = [back],
                m_ClientMessage = message,
                m_HashtagIcons = labels,
                m_AtSymbolColour = TEAL,
            }
        );
        // Text returns the fitting component, not the mesh beside it, so the narrative's
        // TextRenderer is fetched from its object. This needs Text to have run on messageObject
        // already.
        postData.m_ClientMessageTextMesh = messageObject.Get<TextRenderer>();
        return new sLayoutParts(
            transition,
            content,
            photo,
            headshot,
            [back],
            [backLabel],
            likes,
            likesGroup,
            heart,
            anchors,
            save
        );
    }

    /// <summary>The button that keeps the watermarked photo in the device's gallery.</summary>
    static SafeMaterialUIButton SaveButton(SceneObject parent, (float, float, float) at)
    {
        var obj = parent.Child("SaveButton", at: at);
        // Beside the likes, clear of a five-digit count.
        obj.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // The collider is measured before the object's scale: 188 by 104 at 0.8 gives a touch area
        // of about 150 by 83.
        Sprite(obj, "SaveButton_Normal");
        obj.Add(new BoxCollider { m_Size = new Vector3(188, 104, 1) });
        // The word beside the download glyph, so that a child's parent can tell what the button does.
        // It starts right after the glyph and grows rightwards, so a longer word never runs over the glyph.
        Localized(
            obj.Child("SaveLabel", at: (-14, 2, -0.5f)),
            SAVE_KEY,
            "Save",
            34,
            CREAM,
            eTextAnchor.MiddleLeft,
            (98, 50)
        );
        // No action key is set, unlike on the back button; the press is handled by
        // SaveToCameraRoll, which gets this button from CameraRoll.
        var button = obj.Add(
            new SafeMaterialUIButton
            {
                m_ButtonUpSpriteName = "SaveButton_Normal",
                m_ButtonDownSpriteName = "SaveButton_Pressed",
                m_TouchPriority = TouchHandler.Priority.Interface2,
            }
        );
        obj.Add(new UIButtonScaleEffect { m_UseScaleByFactor = true, m_ScaleByFactor = 0.92f });
        return button;
    }

    /// <summary>
    /// Saving to the gallery: a short white flash over the post, at whose end the confirmation shows.
    /// </summary>
    static SaveToCameraRoll CameraRoll(SceneObject root, sLayoutParts narrow, sLayoutParts wide)
    {
        // The sequence, its starter and SaveToCameraRoll sit on this parent and not on the flash,
        // so they stay active while the flash is switched on and off.
        var obj = root.Child("CameraRoll");
        var flash = obj.Child("Flash", at: (0, 0, -30));
        // Stretches the one-unit quad to 2400 by 1400, the same area as the touch blocker, and at
        // z -30 it lies in front of the post.
        flash.LocalScale = new Vector3(2400, 1400, 1);
        TexturedQuad(flash, SPRITE_SHADER, Texture2D.Solid(Color.White));
        // Off from the start; only the activation track turns it on, or the screen would open
        // under a white sheet.
        flash.SetActive(false);
        var sequence = obj.Add(new Sequence { Duration = FLASH_SECONDS });
        // The white is on from 0 to 0.15 s, so the second half of the sequence plays with the post
        // visible again.
        sequence.Add(new ActivationTrack(flash, (0f, FLASH_SECONDS * 0.5f)));
        var cameraRoll = obj.Add(
            new SaveToCameraRoll
            {
                m_DownloadButton = narrow.Save,
                m_DownloadButtonWide = wide.Save,
                m_FlashVFX = obj.Add(new TimelineAnimationStarter()),
            }
        );
        // Added last because the mark needs the component's method. It fires at 0.3 s, the very
        // end of the sequence, so shortening Duration alone would put the mark past the end.
        sequence.Add(new MarkTrack().Call(FLASH_SECONDS, cameraRoll.OnDownloadAnimationComplete));
        return cameraRoll;
    }

    /// <summary>
    /// Takes the round button with the action that leads to the boutique and hangs a label from it.
    /// As a child, the label moves with the button when it sinks.
    /// </summary>
    static (UIButton, LocalizedText) BackButton(SceneObject parent, (float, float, float) at)
    {
        var button = RoundButton(parent, "BackButton", at, ClientSocialPostView.GO_TO_BOUTIQUE);
        var obj = button.Owner;
        // At 70 below the centre with a height of 30, the label starts at -55, just under the
        // button's touch area, which ends at -52.
        var label = Localized(
            obj.Child("Label", at: (0, -70, 0)),
            BACK_KEY,
            "Back",
            22,
            PLUM,
            eTextAnchor.MiddleCenter,
            (140, 30)
        );
        return (button, label);
    }

    /// <summary>A round back button that fires the flow action, sinking a little while held.</summary>
    internal static UIButton RoundButton(SceneObject parent, string name, (float, float, float) at, string action)
    {
        // The drawn sprite, the collider and the button share one object, so the press effect
        // moves and shrinks all three together.
        var obj = parent.Child(name, at: at);
        Sprite(obj, "BackButton_Normal");
        obj.Add(new BoxCollider { m_Size = new Vector3(104, 104, 1) });
        // No up and down sprite names are set here. For the post's own back buttons, Build gives
        // those names to the view instead.
        var button = obj.Add(
            new SafeMaterialUIButton
            {
                m_ActionKey = action,
                m_IsActionButton = true,
                m_TouchPriority = TouchHandler.Priority.Interface2,
            }
        );
        obj.Add(
            new UIButtonScaleAndOffsetEffect
            {
                m_Offset = new Vector3(0, -5, 0),
                m_UseScaleByFactor = true,
                m_ScaleByFactor = 0.96f,
            }
        );
        return button;
    }

    /// <summary>The payoff's context and states; the hashtag contexts each carry a bounce and a move.</summary>
    static FamePayoffContext Payoff(SceneObject root, sLayoutParts narrow, sLayoutParts wide, Camera camera)
    {
        // The states run idle, start particle, number screenshot, type text, fame particle,
        // tutorial. Each is a component on its own child that names its successor in NextStateID,
        // so inserting a state means giving it an id, relinking its neighbour and listing it in
        // m_States.
        var obj = root.Child("FamePayoff");
        var context = obj.Add(
            new FamePayoffContext
            {
                m_StartState = eFamePayoffStateId.IDLE_STATE,
                m_HashtagAnchors = narrow.HashtagAnchors,
                m_HashtagAnchorsWide = wide.HashtagAnchors,
            }
        );
        // The context starts in this state, so nothing of the payoff plays until idle is left for
        // the particle state.
        var idle = obj.Child("Idle").Add(new IdleState { m_FamePayoffStateId = eFamePayoffStateId.IDLE_STATE });
        idle.NextStateID = eFamePayoffStateId.PAYOFF_START_PARTICLE;

        // The burst uses the photo card's x and y, -230 and -35, and stands at z -20, in front of
        // the panel.
        var hearts = Hearts(obj, (-230, -35, -20));
        // Takes the heart, pulse and count of both layouts, since either layout may be the one in
        // use.
        var particles = obj.Child("Particles")
            .Add(
                new PayoffParticleState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_START_PARTICLE,
                    m_ParticleTarget = narrow.Heart,
                    m_ParticleTargetWide = wide.Heart,
                    m_InitialBlastParticles = hearts,
                    m_PanelPulse = narrow.LikesGroup.Get<Pulse>(),
                    m_PanelPulseWide = wide.LikesGroup.Get<Pulse>(),
                    m_FameCountText = narrow.Likes,
                    m_FameCountTextWide = wide.Likes,
                    m_HeartsTallyLoop = Sound("PMF_PO_Tally_LOOP"),
                    m_HeartsTallyEnd = Sound("PMF_PO_TallyEnd"),
                }
            );
        particles.NextStateID = eFamePayoffStateId.PAYOFF_NUMBER_SCREENSHOT;

        // The number's picture is a child of this object, and the effect below scales the object
        // itself, so the picture bounces with it.
        var bounceObject = obj.Child("NumberBounce", at: (0, 0, -22));
        var quad = ScreenshotQuad(bounceObject, "Quad");
        // The callback comes at 0.6 of 0.5 s, which is 0.3 s. The bounce settles only at 0.4 s, so
        // the state is told it is complete while the picture is still shrinking back.
        var (bounce, complete) = Effect(bounceObject, "Bounce", 0.5f, 0.6f, bounceObject);
        var number = obj.Child("Number")
            .Add(
                new PayoffNumberScreenShotState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_NUMBER_SCREENSHOT,
                    m_ScreenshotAnchor = narrow.LikesGroup,
                    m_ScreenshotAnchorWide = wide.LikesGroup,
                    m_ScreenshotQuad = quad,
                    m_ScreenshotCamera = camera,
                    m_ScreenshotBounceVFX = bounce,
                    m_StateCompleteComponent = complete,
                    m_TallyBounceSFX = Sound("PMF_PO_TallyBounce"),
                }
            );
        number.NextStateID = eFamePayoffStateId.PAYOFF_TYPE_TEXT;

        // Context i and bounce state i belong to the same slot; the typing state receives both
        // lists, so they must keep the same order and length.
        List<FamePayoffContext?> hashtagContexts = [];
        List<PayoffHashtagBounceInState?> bounces = [];
        for (var i = 0; i < HASHTAG_SLOTS; i++)
        {
            var (hashtagContext, hashtagBounce) = HashtagContext(obj, i, narrow, wide, camera);
            hashtagContexts.Add(hashtagContext);
            bounces.Add(hashtagBounce);
        }
        var typing = obj.Child("Typing")
            .Add(
                new TypeTextState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_TYPE_TEXT,
                    m_Frequency = 1f / 30f,
                    m_HashtagContexts = hashtagContexts,
                    m_BounceInState = bounces,
                }
            );
        typing.NextStateID = eFamePayoffStateId.PAYOFF_FAME_PARTICLE;

        var fame = obj.Child("FameBar")
            .Add(
                new PayoffPlayFameBarParticlesState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_FAME_PARTICLE,
                    m_SpawnPosition = narrow.Heart,
                    m_SpawnPositionWide = wide.Heart,
                }
            );
        fame.NextStateID = eFamePayoffStateId.PAYOFF_FTUX_STATE;
        // The last state of the chain: it is the only one here that is given no NextStateID.
        var tutorial = obj.Child("Tutorial")
            .Add(new FamePayoffFTUXState { m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_FTUX_STATE });

        // A state missing from this list would leave its predecessor pointing to an id that the
        // context was never given.
        context.m_States = [idle, particles, number, typing, fame, tutorial];
        return context;
    }

    /// <summary>
    /// Builds one slot's own small state machine of two states, bounce and then move. The bounce
    /// state is returned beside the context because the typing state holds direct references to
    /// both.
    /// </summary>
    static (FamePayoffContext, PayoffHashtagBounceInState) HashtagContext(
        SceneObject parent,
        int index,
        sLayoutParts narrow,
        sLayoutParts wide,
        Camera camera
    )
    {
        var obj = parent.Child($"HashtagContext{index}");
        // The slot starts switched off with all its children, so its heart and amount stay out of
        // sight until the context is activated.
        obj.SetActive(false);
        var context = obj.Add(new FamePayoffContext { m_StartState = eFamePayoffStateId.PAYOFF_HASHTAG_BOUNCE });

        // Two nested anchors keep the motions apart: the shake and the heart effect work on the
        // outer one, the first bounce on the inner one. On a single object they would overwrite
        // each other's scale.
        var shakeAnchor = obj.Child("ShakeAnchor");
        var secondary = shakeAnchor.Child("BounceAnchor");
        // The hashtag pops in from a fifth of its size to 1.2 in 0.18 s, then settles at 1 in
        // another 0.12 s, 0.3 s in all.
        var initialBounce = secondary.Add(
            new BouncyScale
            {
                m_ItemToScale = secondary,
                m_StartScale = new Vector3(0.2f, 0.2f, 1f),
                m_BounceValues =
                [
                    new BouncyScale.BounceValue
                    {
                        Scale = new Vector3(1.2f, 1.2f, 1f),
                        TimeToBounce = 0.18f,
                        Easing = Tolva.Sprites.Easing.InterpolateValue.EaseType.QuadOut,
                    },
                    new BouncyScale.BounceValue { Scale = Vector3.One, TimeToBounce = 0.12f },
                ],
            }
        );
        var shake = shakeAnchor.Add(new ShakeTransform());
        var quad = ScreenshotQuad(obj.Child("Blur", at: (0, 0, -1)), "Quad");
        // Half a second long, with the shake callback at 0.2 of it, so 0.1 s in, while the anchor
        // is still growing towards its peak at 0.15 s.
        var (heartEffect, shakeCallback) = Effect(obj, "HeartEffect", 0.5f, 0.2f, shakeAnchor);
        // A second callback on a child of its own, apart from the one that Effect put on the
        // effect's object, so the bounce state can tell the two moments apart.
        var trackCallback = heartEffect.Owner.Child("TrackStart").Add(new CallBackComponent());
        // At 0.8 of 0.5 s this fires at 0.4 s, just when the bounce from Effect has settled. If
        // the bounce's shares of time change there, this ratio has to follow.
        heartEffect.m_FXComponents.Add(
            new RequirementFXComponent.FXRatioPair { m_Ratio = 0.8f, m_FXComponent = trackCallback }
        );
        var track = obj.Child("Track");
        track.Add(new Sequence { Duration = 0.3f });
        var trackHeart = track.Child("Heart");
        Sprite(trackHeart, "LikeHeartSmall");
        // The punch sits beside the heart and reaches it through m_Target, so the heart object
        // holds only its picture and scale.
        track
            .Child("Swell")
            .Add(
                new ScalePunchEvent
                {
                    m_Target = trackHeart,
                    m_Swell = 0.5f,
                    m_Frames = new MinMaxInt(0, 9),
                }
            );
        var trackStarter = track.Add(new TimelineAnimationStarter());
        // Switched off last, so that the small heart does not show before the bounce state, which
        // holds the starter, plays the track.
        track.SetActive(false);
        var amount = Text(obj.Child("Amount", at: (0, 40, -1)), "", 30, ROSE, eTextAnchor.MiddleCenter, (120, 40));

        // Holds every moving part built above for this slot; the texts and hearts of the likes
        // belong to the move state instead.
        var bounce = obj.Child("Bounce")
            .Add(
                new PayoffHashtagBounceInState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_HASHTAG_BOUNCE,
                    m_InitialBounce = initialBounce,
                    m_BounceShakeAnchor = shakeAnchor,
                    m_SecondaryHashtagBounceAnchor = secondary,
                    m_FameCountText = amount,
                    m_ScreenshotQuad = quad,
                    m_ScreenshotCamera = camera,
                    m_ShakeBounceHeartEffect = heartEffect,
                    m_ShakeCallbackComponent = shakeCallback,
                    m_TrackCallbackComponent = trackCallback,
                    m_ShakeEffect = shake,
                    m_Track = trackStarter,
                    m_HashtagBounceInSFX = Sound("PMF_PO_HashtagBounce"),
                    m_HashtagToHeartSFX = Sound("PMF_PO_HashtagToHeart"),
                }
            );
        // The link matters because the move state takes over the heart that this state's track
        // shows.
        bounce.NextStateID = eFamePayoffStateId.PAYOFF_HASHTAG_MOVE;
        // The heart that the hashtag turned into on the track flies on from there into the likes.
        var move = obj.Child("Move")
            .Add(
                new PayoffHashtagMoveToNumberState
                {
                    m_FamePayoffStateId = eFamePayoffStateId.PAYOFF_HASHTAG_MOVE,
                    m_HeartAnchor = trackHeart,
                    m_TargetAnchor = narrow.Heart,
                    m_TargetAnchorWide = wide.Heart,
                    m_ScaleCurve = Curve.Eased(0f, 1.4f, 1f, 0.6f, eEase.InOutSine),
                    m_MoveTime = 0.45f,
                    m_CountTime = 0.35f,
                    m_PanelPulse = narrow.LikesGroup.Get<Pulse>(),
                    m_PanelPulseWide = wide.LikesGroup.Get<Pulse>(),
                    m_CountText = narrow.Likes,
                    m_CountTextWide = wide.Likes,
                    m_HashtagTallySFX = Sound("PMF_PO_HashtagTally"),
                }
            );
        // The move state is given no NextStateID here, so it closes the slot's chain.
        context.m_States = [bounce, move];
        return (context, bounce);
    }

    /// <summary>A timed effect that bounces the target's scale and calls back at a share of its time.</summary>
    static (VFXController, CallBackComponent) Effect(
        SceneObject parent,
        string name,
        float seconds,
        float callbackAt,
        SceneObject target
    )
    {
        var obj = parent.Child(name);
        // The scale rises to 1.18 in 30 percent of the time and falls back to 1 in the next 50
        // percent, leaving the last fifth at rest. For 0.5 s that is a peak at 0.15 s and rest
        // from 0.4 s. It starts and ends at 1, which is the built scale of both targets passed in.
        var bounce = obj.Add(
            new BouncyScale
            {
                m_ItemToScale = target,
                m_StartScale = Vector3.One,
                m_BounceValues =
                [
                    new BouncyScale.BounceValue
                    {
                        Scale = new Vector3(1.18f, 1.18f, 1f),
                        TimeToBounce = seconds * 0.3f,
                        Easing = Tolva.Sprites.Easing.InterpolateValue.EaseType.QuadOut,
                    },
                    new BouncyScale.BounceValue { Scale = Vector3.One, TimeToBounce = seconds * 0.5f },
                ],
            }
        );
        var bounceComponent = obj.Add(new BounceComponent { m_BouncyScale = bounce });
        var callback = obj.Add(new CallBackComponent());
        // The ratios are shares of m_TotalTime: the bounce starts at 0 and the callback fires at
        // callbackAt. The list stays open to later additions, and HashtagContext appends a third
        // entry to it.
        var effect = obj.Add(
            new VFXController
            {
                m_TotalTime = seconds,
                m_FXComponents =
                [
                    new RequirementFXComponent.FXRatioPair { m_Ratio = 0f, m_FXComponent = bounceComponent },
                    new RequirementFXComponent.FXRatioPair { m_Ratio = callbackAt, m_FXComponent = callback },
                ],
            }
        );
        return (effect, callback);
    }

    /// <summary>Hearts that burst from the photo and fly to the likes.</summary>
    static SteeredParticles Hearts(SceneObject parent, (float, float, float) at)
    {
        var obj = parent.Child("Hearts", at: at);
        // With no play on start and a rate multiplier of 0, the system emits nothing by itself;
        // the particle state that receives the returned component has to set the burst off. At
        // most 40 hearts live at once, each for 1.1 s.
        obj.Add(
            new ParticleSystem
            {
                PlayOnStart = false,
                Looping = false,
                Duration = 1.5f,
                MaxParticles = 40,
                StartLifetime = new sRange(1.1f),
                StartSpeed = new sRange(180f, 320f),
                StartSize = new sRange(26f, 40f),
                RateMultiplier = 0,
            }
        );
        // Without the shader the hearts have no renderer and stay invisible, but the payoff still
        // gets its particle component.
        if (Shader.Find(SPRITE_SHADER) is { } shader)
        {
            var material = new Material(shader, "Hearts");
            material.SetTexture("_MainTex", HeartTexture());
            obj.Add(new MeshRenderer { SharedMaterial = material });
        }
        return obj.Add(new SteeredParticles { m_MinAbsorbDistance = 30f });
    }

    /// <summary>A small coral heart with a plum edge, drawn from the heart curve.</summary>
    public static Texture2D HeartTexture()
    {
        // The picture is computed pixel by pixel on each call and the new texture belongs to the
        // caller, so it is best called once and kept.
        const int SIZE = 64;
        var texture = new Texture2D(SIZE, SIZE) { Name = "Heart" };
        var plum = PLUM;
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                // Maps the pixel's centre to the curve's plane: x 0 gives about -1.28 and x 63
                // about 1.28. The next line subtracts 1.2 instead of 1.3, because the heart
                // reaches higher above its origin than below it.
                var u = (x + 0.5f) / SIZE * 2.6f - 1.3f;
                var v = (y + 0.5f) / SIZE * 2.6f - 1.2f;
                // Negative inside the heart, zero on its outline and positive outside. The base of
                // the power is often negative, which works only because the exponent is a whole
                // number; a fraction would give NaN.
                var f = MathF.Pow(u * u + v * v - 1f, 3f) - u * u * v * v * v;
                // The strictest test comes first. At u 0, v 0 the value is -1, so coral; at v -0.9
                // it is about -0.007, so plum; outside it is positive, so clear.
                var colour =
                    f <= -0.04f ? CORAL
                    : f <= 0f ? plum
                    : Color.Clear;
                texture.SetPixel(x, y, colour);
            }
        }
        // SetPixel only changes the copy in memory; Apply sends all the pixels to the graphics
        // card at once.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Sees only the screenshot layer and clears to transparent, so a picture holds just the
    /// objects put on that layer, with nothing painted around them.
    /// </summary>
    internal static Camera ScreenshotCamera(SceneObject root)
    {
        var obj = root.Child("ScreenshotCamera", at: (0, 0, -800));
        var camera = obj.Add(
            new Camera
            {
                m_ClearColor = Color.Clear,
                m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
                m_ClearMode = eClearMode.Color,
            }
        );
        // Kept disabled so that it does not draw every frame; the components that hold it use it
        // when they need a picture.
        camera.Enabled = false;
        return camera;
    }

    /// <summary>A unit quad on the interface layer that shows a picture; the screenshot sizes and places it.</summary>
    internal static MeshRenderer? ScreenshotQuad(SceneObject parent, string name)
    {
        var obj = parent.Child(name);
        // The interface layer is outside the screenshot camera's mask, so these quads do not
        // appear in the pictures they are meant to show.
        obj.Layer = Layers.Index(LayerConstants.UI);
        // A picture of its own until a screenshot takes its place: the post disposes what these quads show when
        // it goes, which must never be the shared white texture that every plain quad of the game draws with.
        var renderer = TexturedQuad(obj, QUAD_SHADER, Texture2D.Solid(Color.White, name));
        renderer?.Material?.SetColor(Shell.SceneTransitionManager.COLOR_PROPERTY, Color.White);
        // The renderer is turned off, not the object. The track in Layout switches the object, so
        // a picture appears only when its object is active and its renderer has also been enabled.
        if (renderer is not null)
            renderer.Enabled = false;
        return renderer;
    }

    /// <summary>A unit quad with its own material of the shader, showing the texture.</summary>
    internal static MeshRenderer? TexturedQuad(SceneObject obj, string shaderName, Texture? texture)
    {
        // The mesh is one unit square around the origin, so the caller's LocalScale is its size.
        // The corners run from bottom left through top left and top right, the same winding that
        // Sliced uses.
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh(obj.Name)
                {
                    Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
                    Colors = [Color.White, Color.White, Color.White, Color.White],
                    UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
                    Triangles = [0, 1, 2, 0, 2, 3],
                },
            }
        );
        // The mesh is already on the object at this point, but without a renderer nothing is
        // drawn; callers must accept null.
        if (Shader.Find(shaderName) is not { } shader)
            return null;
        // Each quad gets a new material, so changing the picture or colour of one leaves the
        // others as they are.
        var material = new Material(shader, obj.Name);
        material.SetColor(Shell.SceneTransitionManager.COLOR_PROPERTY, Color.White);
        material.SetTexture("_MainTex", texture ?? Texture2D.White);
        return obj.Add(new MeshRenderer { SharedMaterial = material });
    }

    /// <summary>A sprite of the post atlas; with a shader name the sprite gets a material of its own with it.</summary>
    internal static MeshRenderer? Sprite(SceneObject obj, string name, string shaderName = SPRITE_SHADER)
    {
        // A missing atlas or sprite is logged and skipped: the object stays in the tree without a
        // mesh, and the rest of the screen is still built.
        if (Atlas() is not { } atlas || atlas.Find(name) is not { } sprite)
        {
            Log.Warning($"The post art has no sprite \"{name}\".");
            return null;
        }
        var image = sprite.Images[0];
        // The atlas vertices are used as they are, so a sprite appears at its own size and callers
        // scale it only to change that.
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh(name)
                {
                    Vertices = [.. sprite.Vertices.Select(v => new Vector3(v, 0f))],
                    UV0 = [.. image.Uvs],
                    Triangles = [.. sprite.Triangles.Select(t => (int)t)],
                },
            }
        );
        // A new material is made for every sprite, with the default shader too, so two sprites on
        // the same page do not share one.
        return PageMaterial(atlas, image.Page, shaderName) is { } material
            ? obj.Add(new MeshRenderer { SharedMaterial = material })
            : null;
    }

    /// <summary>A nine-sliced sprite of the post atlas stretched to a size; its corners keep their own size.</summary>
    internal static MeshRenderer? Sliced(SceneObject obj, string name, float width, float height)
    {
        // Without a border there is nothing to slice, so the sprite is drawn plain and the
        // requested size is ignored. A missing sprite also goes this way, and Sprite logs it.
        if (Atlas() is not { } atlas || atlas.Find(name) is not { Border: { } border } sprite)
            return Sprite(obj, name);
        var image = sprite.Images[0];
        // Relies on the sprite being a rectangle whose vertices 0 and 2 are its lower left and
        // upper right corners; a tight, many-sided outline would give wrong extents.
        var (min, max) = (sprite.Vertices[0], sprite.Vertices[2]);
        var (uvMin, uvMax) = (image.Uvs[0], image.Uvs[2]);
        // The four column lines, with the outer ones at the requested width. A width of 440 with
        // borders of 20 gives -220, -200, 200 and 220. The width must be at least both borders
        // together, or the inner lines cross.
        float[] xs = [-width / 2f, -width / 2f + border.X, width / 2f - border.Z, width / 2f];
        float[] ys = [-height / 2f, -height / 2f + border.Y, height / 2f - border.W, height / 2f];
        // The same lines in texture space, as shares of the sprite's own width. For a sprite 100
        // wide with borders of 20 and u from 0 to 0.5, they fall at 0, 0.1, 0.4 and 0.5, so the
        // corners are not stretched.
        float[] us =
        [
            uvMin.X,
            Lerp(uvMin.X, uvMax.X, border.X / (max.X - min.X)),
            Lerp(uvMin.X, uvMax.X, 1f - border.Z / (max.X - min.X)),
            uvMax.X,
        ];
        float[] vs =
        [
            uvMin.Y,
            Lerp(uvMin.Y, uvMax.Y, border.Y / (max.Y - min.Y)),
            Lerp(uvMin.Y, uvMax.Y, 1f - border.W / (max.Y - min.Y)),
            uvMax.Y,
        ];
        List<Vector3> vertices = [];
        List<Vector2> uvs = [];
        List<int> triangles = [];
        // Lays out 16 vertices row by row from the bottom, so the vertex at a row and column has
        // the index row * 4 + column, which the triangles below count on.
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                vertices.Add(new Vector3(xs[column], ys[row], 0f));
                uvs.Add(new Vector2(us[column], vs[row]));
            }
        }
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // The lower left vertex of the cell; adding 1 moves a column right and adding 4 a
                // row up. Row 1, column 1 gives 5, so the middle cell uses the triangles 5, 9, 10
                // and 5, 10, 6.
                var corner = row * 4 + column;
                triangles.AddRange([corner, corner + 4, corner + 5, corner, corner + 5, corner + 1]);
            }
        }
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh(name)
                {
                    Vertices = [.. vertices],
                    UV0 = [.. uvs],
                    Triangles = [.. triangles],
                },
            }
        );
        return PageMaterial(atlas, image.Page, SPRITE_SHADER) is { } material
            ? obj.Add(new MeshRenderer { SharedMaterial = material })
            : null;
    }

    /// <summary>A fitted text in a box of the given size.</summary>
    internal static BoundedText Text(
        SceneObject obj,
        string text,
        float size,
        Color colour,
        eTextAnchor anchor,
        (float Width, float Height) box,
        bool multiline = false
    )
    {
        // Puts the mesh and its box on the object before the fitting component that works on them
        // is added.
        TextWithBox(obj, text, size, colour, anchor, box);
        return obj.Add(
            new BoundedText
            {
                m_TextColor = colour,
                m_IsMultiline = multiline,
                m_CharacterSizeMin = size * 0.6f,
            }
        );
    }

    /// <summary>A text mesh with the box its fitting keeps it inside.</summary>
    static void TextWithBox(
        SceneObject obj,
        string text,
        float size,
        Color colour,
        eTextAnchor anchor,
        (float Width, float Height) box
    )
    {
        obj.Add(
            new TextRenderer
            {
                Text = text,
                Size = size,
                Color = colour,
                Anchor = anchor,
            }
        );
        AddBox(obj, anchor, box);
    }

    /// <summary>
    /// The fallback serves twice: as the text the mesh starts with and as the default of the
    /// localized component. As with Text, the letters may shrink to 60 percent of the given size.
    /// </summary>
    internal static LocalizedText Localized(
        SceneObject obj,
        string key,
        string fallback,
        float size,
        Color colour,
        eTextAnchor anchor,
        (float Width, float Height) box
    )
    {
        TextWithBox(obj, fallback, size, colour, anchor, box);
        return obj.Add(
            new LocalizedText
            {
                m_TextColor = colour,
                m_LocalizedKey = key,
                m_DefaultText = fallback,
                m_CharacterSizeMin = size * 0.6f,
            }
        );
    }

    // The fitting box lies on the side of the anchor that the text grows to.
    static void AddBox(SceneObject obj, eTextAnchor anchor, (float Width, float Height) box)
    {
        // Left-anchored text starts at the object and runs right, so a box 260 wide is centred at
        // 130 and covers 0 to 260. Centred text keeps the box around the object.
        var x = anchor is eTextAnchor.MiddleLeft or eTextAnchor.UpperLeft or eTextAnchor.LowerLeft
            ? box.Width / 2f
            : 0f;
        // Text anchored at the top grows downwards, hence the minus: the narrative's box of 350 by
        // 130 has its centre at (175, -65).
        var y = anchor is eTextAnchor.UpperLeft or eTextAnchor.UpperCenter or eTextAnchor.UpperRight
            ? -box.Height / 2f
            : 0f;
        obj.Add(
            new BoxCollider { m_Size = new Vector3(box.Width, box.Height, 0.1f), m_Center = new Vector3(x, y, 0f) }
        );
    }

    internal static AudioClip? Sound(string name) => Resources.Load<AudioClip>(AudioManager.DEFAULT_SFX_PATH + name);

    static AtlasFile? Atlas() => Resources.Load<AtlasFile>(ATLAS);

    /// <summary>
    /// Null when the shader is missing, which leaves the caller's object with a mesh but no
    /// renderer. The page number must be valid for the atlas's first resolution, the only one read
    /// here.
    /// </summary>
    static Material? PageMaterial(AtlasFile atlas, int page, string shaderName)
    {
        if (Shader.Find(shaderName) is not { } shader)
            return null;
        var material = new Material(shader, $"{atlas.Name}_{page}");
        material.SetTexture(
            "_MainTex",
            Resources.Load<Texture2D>($"{Path.GetDirectoryName(ATLAS)}/{atlas.Resolutions[0].Pages[page].File}")
        );
        return material;
    }

    /// <summary>
    /// Not clamped: t 0 gives a and t 1 gives b, and Sliced stays between them as long as a border
    /// is no wider than its sprite.
    /// </summary>
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
