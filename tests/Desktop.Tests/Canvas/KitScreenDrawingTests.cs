/*
 * Draws the brand popup and a hand-built settings card through a hosted engine, then compares
 * chosen pixels with expected colours. Here the host's frames do the updating and drawing: a test
 * builds its objects, runs frames, changes state if it needs to, runs on until the animations have
 * ended, and only then reads the target. KitScreen assembles the card from small builders, Switch,
 * Slider, Words and Label, which mostly place their parts through Box by offsets from the parent's
 * centre. Those offsets add up to the world points that At turns into pixels, so moving a control
 * means moving its probes too.
 */
using Desktop.Tests.Graphics;
using Engine.Animation;
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.Shell;
using Pommeline.Shell;
using Tolva.UI.Text;
using Tolva.UIKit.Sections;
using Tolva.UIKit.Text;
using Tolva.UIKit.Toggles;
using Tolva.UIKit.Widgets;

namespace Desktop.Tests.Canvas;

using Canvas = Engine.Canvas.Canvas;

/// <summary>The game's notification popup and a canvas screen of the kit's controls, drawn and probed.</summary>
[Collection(nameof(KitScreenDrawingTests))]
public sealed class KitScreenDrawingTests
{
    /// <summary>
    /// The size ties world points to pixels: the origin falls on pixel (683, 384), so the point
    /// (255, 180) is read at (938, 564). Larger y means a larger pixel row.
    /// </summary>
    const int WIDTH = 1366;
    const int HEIGHT = 768;

    /// <summary>
    /// These colours are used both to build the card and as expected values. TEAL, for one, is
    /// given to the switches and looked for on them, but it is also compared with the popup's
    /// button, which doesn't take its colour from here.
    /// </summary>
    static readonly Color CREAM = Color.Hex("#FFF7E8");
    static readonly Color PLUM = Color.Hex("#4F2449");
    static readonly Color TEAL = Color.Hex("#38BBB4");
    static readonly Color LILAC = Color.Hex("#B99AEA");
    static readonly Color ROSE = Color.Hex("#FDE7EF");

    static Camera Camera(RenderTexture target, Color clear)
    {
        var obj = new SceneObject("Camera") { LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z) };
        return obj.Add(new Camera { m_ClearColor = clear, m_TargetTexture = target });
    }

    /// <summary>
    /// Writes the picture only when the environment variable names a folder; unset or empty, it
    /// does nothing. The tests call it before their colour checks, so the picture is there to look
    /// at even when a check fails.
    /// </summary>
    static void Keep(RenderTexture target, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), target.ToTexture2D().EncodeToPng());
    }

    // A pixel of the picture at a world point, with the camera centred on the origin and a unit to a pixel.
    static (int R, int G, int B, int A) At(RenderTexture target, float x, float y) =>
        Probe.Pixel(target, (int)(WIDTH / 2 + x), (int)(HEIGHT / 2 + y));

    /// <summary>
    /// Compares channel by channel and ignores alpha. TEAL is about (56, 187, 180), so with a
    /// tolerance of 40 a red from about 16 to 96 passes. Probes on shaded artwork pass a wider
    /// tolerance than the default.
    /// </summary>
    static void Near(Color expected, (int R, int G, int B, int A) pixel, int tolerance = 12)
    {
        var (r, g, b) = ((int)(expected.R * 255), (int)(expected.G * 255), (int)(expected.B * 255));
        Assert.True(
            Math.Abs(r - pixel.R) <= tolerance
                && Math.Abs(g - pixel.G) <= tolerance
                && Math.Abs(b - pixel.B) <= tolerance,
            $"expected about {expected}, found {pixel}"
        );
    }

    [Fact]
    public void The_brand_popup_shows_its_banner_message_and_buttons_on_the_cream_panel()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            Camera(target, ROSE);
            // The scene has to be registered before SceneLoader can load it by name.
            BrandPopupScene.Register();
            var scene = SceneLoader.Load(BrandPopupScene.NAME, eSceneMode.Additive);
            var popup = scene.Roots[0].Get<PommelineDialogPopup>()!;
            // The test hands the popup its title, message and button text directly, before the
            // frames run, so the drawn picture already holds them.
            popup.OnViewLoaded(
                new Dictionary<string, object?>
                {
                    [PommelineDialogPopup.TITLE_PARAMETER] = "New rank!",
                    [PommelineDialogPopup.MESSAGE_PARAMETER] = "A gift for your shop!",
                    [PommelineDialogPopup.CONFIRM_TEXT_PARAMETER] = "OK!",
                }
            );
            host.RunFrames(2);
            Keep(target, "brand-popup.png");

            // Cream panel beside the message, the ribbon's coral face under the title's ends, teal button edge, each
            // measured from the panel's middle.
            var y = BrandPopupScene.PANEL_Y;
            Near(CREAM, At(target, 120, y - 30));
            Near(Color.FromBytes(255, 127, 122), At(target, -150, y + 190), 30);
            Near(TEAL, At(target, 0, y - 115), 40);
            // The dimmed rose backdrop stays outside the panel.
            Near(ROSE, At(target, -600, 300));
        });
    }

    [Fact]
    public void A_kit_screen_draws_its_switches_open_section_slider_and_text_area()
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(WIDTH, HEIGHT);
            Camera(target, ROSE);
            var screen = KitScreen();
            // These frames let the card settle in its starting state, with both switches on, so
            // the changes below happen to a screen that is already running.
            host.RunFrames(3);
            screen.Music.IsOn = false;
            screen.Section.IsOn = true;
            // The switches animate for 0.2 seconds, so 0.6 leaves ample time for the knob to
            // arrive. Read sooner, the knob and the track colour could still be between their two
            // states.
            host.RunFor(0.6f);
            Keep(target, "kit-screen.png");

            // The music switch slid off: its knob is over the left end, the rest of the track is grey.
            Near(Color.Hex("#FFD566"), At(target, 300 - 45, 180), 40);
            // The knob is 70 wide and now stands 45 left of the switch's centre, covering -80 to
            // -10. The point 50 to the right is therefore bare track, which ends at 90.
            Near(Color.FromBytes(213, 217, 218), At(target, 300 + 50, 180), 30);
            // The sounds switch is on and teal.
            Near(TEAL, At(target, 300 - 50, 100), 30);
            // The slider is filled up to the middle of its track: the bar's colour on the left, none on the right.
            var (filled, empty) = (At(target, 90 - 120, -201), At(target, 90 + 140, -201));
            Assert.True(
                Math.Abs(filled.R - empty.R) + Math.Abs(filled.G - empty.G) + Math.Abs(filled.B - empty.B) > 90,
                $"{filled} against {empty}"
            );
            // The open section shows its text on the cream below the header.
            Assert.True(screen.Words.LineCount >= 2);
        });
    }

    /// <summary>
    /// Carries just the controls the test changes or questions. The sounds switch is left out
    /// because it keeps its starting state and is judged by its pixels alone.
    /// </summary>
    sealed record class Screen(TUIToggleSwitch Music, TUIToggleButton Section, TextArea Words);

    /// <summary>A settings card: two switches, a section that opens onto a text area, and a slider.</summary>
    static Screen KitScreen()
    {
        var root = new SceneObject("KitScreen");
        var canvas = root.Child("Canvas");
        canvas.Add(new Canvas()).Rect.SizeDelta = new Vector2(1024, 768);
        var card = Box(canvas, "Card", Vector2.Zero, new Vector2(900, 660));
        card.Owner.Add(new TUIImage { Sprite = KitCanvasArt.Get(KitArt.PANEL_CREAM), m_Type = eImageType.Sliced });
        Label(card.Owner, "Title", new Vector2(0, 262), new Vector2(600, 70), "Settings", 48f);

        Label(
            card.Owner,
            "MusicLabel",
            new Vector2(-160, 180),
            new Vector2(400, 60),
            "Music",
            36f,
            eAlignment.MiddleLeft
        );
        var music = Switch(card.Owner, "Music", new Vector2(300, 180), on: true);
        Label(
            card.Owner,
            "SoundsLabel",
            new Vector2(-160, 100),
            new Vector2(400, 60),
            "Sounds",
            36f,
            eAlignment.MiddleLeft
        );
        Switch(card.Owner, "Sounds", new Vector2(300, 100), on: true);

        var header = Box(card.Owner, "HowToPlay", new Vector2(0, 10), new Vector2(700, 96));
        var headerArt = header.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("Wide_Lilac_Normal"), m_Type = eImageType.Sliced }
        );
        var headerText = Label(header.Owner, "Label", Vector2.Zero, new Vector2(700, 60), "How to play", 34f);
        headerText.Color = CREAM;
        // The four text colours are all cream, so the label keeps its colour whatever state the
        // button is in, matching the cream set on the text itself.
        var toggle = header.Owner.Add(
            new TUIToggleButton
            {
                m_TargetGraphic = headerArt,
                m_Text = headerText,
                m_TextColors = new(CREAM, CREAM, CREAM, CREAM, 1f, 0f),
                m_Colors = new(Color.White, Color.White, Color.Hex("#E1D0F9"), Color.White, 1f, 0.05f),
            }
        );

        var body = Box(card.Owner, "Body", new Vector2(0, -105), new Vector2(760, 160));
        body.Owner.Add(new Tolva.UIKit.Utilities.CanvasElementEvents());
        // The closed and opened widths are equal, so opening the section changes only its height.
        var expandable = body.Owner.Add(
            new TUIExpandableLayoutElement
            {
                m_ClosedWidth = 760,
                m_OpenedWidth = 760,
                m_OpenedHeight = 180,
            }
        );
        var words = Words(body.Owner);
        // The parent of the text area's object is the holder made in Words, so the template, the
        // bounds and the area are switched together with the section.
        expandable.m_ToggleObjects = [words.Owner.Parent];
        // This joins the two halves: the header's toggle drives the expandable body, which is why
        // the test opens the section by setting IsOn on the toggle.
        body.Owner.Add(new TUIExpandableSection { m_Expandable = expandable, m_Toggle = toggle });

        Label(
            card.Owner,
            "VolumeLabel",
            new Vector2(-260, -205),
            new Vector2(200, 60),
            "Volume",
            34f,
            eAlignment.MiddleLeft
        );
        Slider(card.Owner, new Vector2(90, -205));
        return new Screen(music, toggle, words);
    }

    /// <summary>
    /// Builds a track of 180 by 64 with a knob that rests at one of two anchors, 45 units either
    /// side of the centre. At an anchor the 70-unit knob reaches 80 from the centre, leaving 10
    /// units of track beyond it. The knob is created in the middle, and the switch component moves
    /// it to the anchor for its state.
    /// </summary>
    static TUIToggleSwitch Switch(SceneObject parent, string name, Vector2 at, bool on)
    {
        var rect = Box(parent, name, at, new Vector2(180, 64));
        var track = rect.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("PillCounter"), m_Type = eImageType.Sliced }
        );
        var offAnchor = rect.Owner.Child("OffAnchor", at: (-45, 0, 0));
        var onAnchor = rect.Owner.Child("OnAnchor", at: (45, 0, 0));
        var knob = Box(rect.Owner, "Knob", Vector2.Zero, new Vector2(70, 70));
        knob.Owner.Add(new TUIImage { Sprite = KitCanvasArt.Get("Round_Butter_Normal"), m_PreserveAspect = true });
        return rect.Owner.Add(
            new TUIToggleSwitch
            {
                m_IsOn = on,
                m_Background = track,
                m_OffPositionAnchor = offAnchor,
                m_OnPositionAnchor = onAnchor,
                m_StateIndicator = knob.Owner,
                m_BackgroundColorActive = TEAL,
                m_AnimationDuration = 0.2f,
                m_EaseType = eEase.OutQuad,
            }
        );
    }

    static void Slider(SceneObject parent, Vector2 at)
    {
        var rect = Box(parent, "Volume", at, new Vector2(460, 54));
        var track = rect.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("FameBarFrame"), m_Type = eImageType.Sliced }
        );
        var fillArea = Box(rect.Owner, "FillArea", new Vector2(0, 4), new Vector2(436, 22));
        // The fill gets no size of its own here; the slider component lays it out within the fill
        // area according to m_Value, half of the width in this case.
        var fill = fillArea.Owner.Child("Fill").Add(new RectTransform());
        var fillImage = fill.Owner.Add(
            new TUIImage { Sprite = KitCanvasArt.Get("VideoSliderFill"), m_Type = eImageType.Sliced }
        );
        // The handle's area is 36 units narrower than the fill's, 18 on each side, but shares its
        // centre, so at a value of 0.5 the handle sits right over the end of the fill.
        var handleArea = Box(rect.Owner, "HandleArea", new Vector2(0, 4), new Vector2(400, 60));
        var handle = handleArea.Owner.Child("Handle").Add(new RectTransform { SizeDelta = new Vector2(72, 72) });
        var handleImage = handle.Owner.Add(
            new TUISliderHandle { Sprite = KitCanvasArt.Get("Round_Teal_Normal"), m_PreserveAspect = true }
        );
        rect.Owner.Add(
            new TUISlider
            {
                m_FillRect = fill,
                m_HandleRect = handle,
                m_Background = track,
                m_Fill = fillImage,
                m_Handle = handleImage,
                m_Value = 0.5f,
            }
        );
    }

    static TextArea Words(SceneObject body)
    {
        var holder = body.Child("Words", at: (0, 50, -1));
        var template = holder.Child("Word");
        template.Add(new TextRenderer { Size = 30f, Anchor = eTextAnchor.MiddleLeft });
        // The template is only a model for the words, so it is kept inactive and doesn't show as a
        // text of its own. It serves for both the normal and the bold style.
        template.SetActive(false);
        var bounds = holder.Child("Bounds").Add(new BoxCollider { m_Size = new Vector3(680, 160, 0) });
        var area = holder.Child("Area");
        // The area is inactive while its component is added and is switched on only once the
        // template, bounds and text are all in place.
        area.SetActive(false);
        var words = area.Add(
            new TextArea
            {
                defaultText =
                    "Dress each client in the clothes she asks for. @Likes grow your fame, / and fame grows your boutique!",
                m_NormalTemplate = template,
                m_BoldTemplate = template,
                m_TextBounds = bounds,
                m_LetterColor = PLUM,
                m_LineHeight = 42f,
                m_AlignCenter = true,
            }
        );
        area.SetActive(true);
        return words;
    }

    /// <summary>
    /// Makes a bold plum text that ignores raycasts, so it can't take a press meant for the control
    /// beneath it. The component is returned so that a caller can adjust it, as the section's
    /// header does with its colour.
    /// </summary>
    static TUIText Label(
        SceneObject parent,
        string name,
        Vector2 at,
        Vector2 size,
        string text,
        float fontSize,
        eAlignment alignment = eAlignment.MiddleCenter
    )
    {
        var rect = Box(parent, name, at, size);
        return rect.Owner.Add(
            new TUIText
            {
                Content = text,
                Color = PLUM,
                m_FontSize = fontSize,
                m_FontStyle = eFontStyle.Bold,
                m_Alignment = alignment,
                m_RaycastTarget = false,
            }
        );
    }

    /// <summary>
    /// Every offset is measured from centre to centre, because both fractions passed are one half.
    /// Nested offsets can simply be added to find a world point, which the probes depend on.
    /// </summary>
    static RectTransform Box(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var rect = parent.Child(name).Add(new RectTransform());
        rect.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        return rect;
    }
}

/// <summary>
/// The name has to match the one in the test class's Collection attribute. Otherwise the setting
/// wouldn't apply to that class, and its tests could run alongside other collections.
/// </summary>
[CollectionDefinition(nameof(KitScreenDrawingTests), DisableParallelization = true)]
public sealed class KitScreenDrawingCollection;
