/*
 * Builds the parts of the parental gate's panel: the titles, the challenge's prompt and input row,
 * three key pads, the exit gate's content, the app's picture and the note. Each method adds
 * objects under the panel it is given and stores references to them in the view, labels and keypad
 * objects passed in, which must therefore exist beforehand. The three pad builders append to one
 * shared button list, so the order they are called in fixes each key's index there. The number pad
 * is left showing, while the shapes, shirts, exit gate and app picture are built hidden.
 */
using Engine.Canvas;
using Engine.Canvas.Layout;
using Engine.Text;
using Pommeline.Scenes.Kit;
using Tolva.AgeGates.Challenges;
using Tolva.AgeGates.Screen;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Layouts;
using Tolva.UIKit.Text;
using Tolva.UIKit.Widgets;
using static Pommeline.Scenes.Gate.GateWidgets;
using static Pommeline.Scenes.Kit.KitCanvas;

namespace Pommeline.Scenes.Gate;

public static partial class GateScene
{
    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom, so offsets from
    /// TOP must be negative in y to go down into the panel.
    /// </summary>
    static readonly Vector2 TOP = new(0.5f, 1f);
    static readonly Vector2 BOTTOM = new(0.5f, 0f);
    static readonly Vector2 TOP_LEFT = new(0f, 1f);

    /// <summary>The title ribbon's width, and the part of each end taken by its tail and border.</summary>
    public const float TITLE_RIBBON_WIDTH = 820f;
    public const float TITLE_RIBBON_TAIL = 100f;

    /// <summary>How far right of the panel's middle the exit gate's words stand while the app's picture shows.</summary>
    public const float EXIT_TITLE_BESIDE_PICTURE = 90f;

    static void Titles(SceneObject panel, AgeGateViewUI ui, AgeGateLabels labels)
    {
        // The ribbon spans the panel between its rounded corners, so the longest title of each language keeps 27 px.
        var block = Box(panel, "Title", TOP, new Vector2(0f, -58f), new Vector2(TITLE_RIBBON_WIDTH, 76f));
        // The view holds the whole block and the labels object only the text in it, so switching
        // this object off hides ribbon and words together.
        ui.m_TitleText = block.Owner;
        var ribbon = Stretch(block.Owner, "TitleBackground");
        ui.m_TitleBackground = Art<TUIImage>(ribbon.Owner, GateArt.Get("TitleRibbon"), sliced: true);
        // Added after the ribbon, so it is the later sibling and draws over it.
        var title = OnColour(Label(block.Owner, "TitleText", 34f, 20f, eFontStyle.Bold, CREAM, styled: false));
        // Within the ribbon's raised plate, clear of its rounded border and its tails.
        title.RectTransform.OffsetMin = new Vector2(TITLE_RIBBON_TAIL, 14f);
        // The offsets count inward from the block's edges, which leaves the words 820 - 2 * 100 =
        // 620 wide and 76 - 14 - 8 = 54 high.
        title.RectTransform.OffsetMax = new Vector2(-TITLE_RIBBON_TAIL, -8f);
        labels.m_TitleText = title;

        var column = Box(panel, "RightText", TOP, new Vector2(0f, -148f), new Vector2(700f, 96f));
        // The group leaves heights alone, so each row keeps the 44 set in ColumnLabel; two rows
        // and the spacing take 44 + 4 + 44 = 92 of the column's 96.
        ui.m_RightTextVerticalLayout = column.Owner.Add(
            new VerticalLayoutGroup
            {
                m_ChildAlignment = eAlignment.UpperCenter,
                m_ChildControlHeight = false,
                m_ChildForceExpandHeight = false,
                m_Spacing = 4f,
            }
        );
        labels.m_TopTitleText = ColumnLabel(column.Owner, "TopTitle", 34f, eFontStyle.Bold);
        labels.m_MiddleTitleText = ColumnLabel(column.Owner, "MiddleTitle", 28f, eFontStyle.Bold);
    }

    /// <summary>
    /// Makes one row for a vertical layout, its text shrinking from the given size down to 18 to
    /// fit. The row comes back inactive, so it stays unseen until other code switches it on, as
    /// ExitGateContent does for its own four.
    /// </summary>
    static TUIText ColumnLabel(SceneObject column, string name, float size, eFontStyle style)
    {
        var rect = column.Child(name).Add(new RectTransform());
        rect.SizeDelta = new Vector2(700f, 44f);
        var label = rect.Owner.Add(
            new TUIText
            {
                Color = PLUM,
                m_FontStyle = style,
                m_Alignment = eAlignment.MiddleCenter,
                m_BestFit = true,
                m_MinSize = 18f,
                m_MaxSize = size,
                m_FontSize = size,
                m_RaycastTarget = false,
            }
        );
        rect.Owner.SetActive(false);
        return label;
    }

    /// <summary>
    /// Builds the prompt above the input row. Who owns the two side keys depends on mixedAudience:
    /// a mixed gate returns them through clear and validate and leaves the keypad's reset and OK
    /// fields untouched, while any other gate fills those fields and returns null for both.
    /// </summary>
    static void ChallengeMessage(
        SceneObject panel,
        AgeGateViewUI ui,
        AgeGateLabels labels,
        AgeGateKeypad keypad,
        bool mixedAudience,
        out TUIButton? clear,
        out TUIButton? validate
    )
    {
        var block = Box(panel, "ChallengeMessage", TOP, new Vector2(0f, -188f), new Vector2(740f, 190f));
        ui.m_ChallengeMessage = block.Owner;

        // Measured from the block's middle, the prompt spans 4 to 90 and the input row below it
        // -92 to -2, so they stay 6 apart inside the block's 190.
        var promptBox = Box(block.Owner, "Prompt", new Vector2(0f, 47f), new Vector2(700f, 86f));
        ui.m_ChallengePromptText = promptBox.Owner;
        ui.m_TopSectionBackground = Art<TUIImage>(promptBox.Owner, KitCanvasArt.Get("PanelTeal"), sliced: true);
        // Plum reads on the light mint, and on the cream panel where a challenge puts the mint away.
        var prompt = Label(promptBox.Owner, "PromptText", 44f, 24f, eFontStyle.Bold, PLUM, styled: false);
        prompt.RectTransform.OffsetMin = new Vector2(28f, 6f);
        prompt.RectTransform.OffsetMax = new Vector2(-28f, -6f);
        labels.m_ChallengePromptText = prompt;

        var row = Box(block.Owner, "InputLayout", new Vector2(0f, -47f), new Vector2(740f, 90f));
        ui.m_InputLayout = row.Owner;
        var field = Box(row.Owner, "InputField", Vector2.Zero, new Vector2(420f, 80f));
        ui.m_UserInputField = field.Owner;
        Art<TUIImage>(field.Owner, GateArt.Get("InputField"), sliced: true);
        var input = Label(field.Owner, "InputText", 46f, 22f, eFontStyle.Bold, PLUM);
        input.RectTransform.OffsetMin = new Vector2(24f, 6f);
        input.RectTransform.OffsetMax = new Vector2(-24f, -6f);
        labels.m_UserInputText = input;

        clear = null;
        validate = null;
        // The field ends 210 from the middle and the row 370, so a key centred at 290 stands
        // halfway between them.
        var left = new Vector2(-290f, 0f);
        var right = new Vector2(290f, 0f);
        if (mixedAudience)
        {
            clear = GlyphKey(row.Owner, "ClearButton", left, "Coral", "GlyphBackspace", gateGlyph: true);
            validate = GlyphKey(row.Owner, "ValidateButton", right, "Teal", "Check_Waiting", gateGlyph: true);
        }
        else
        {
            keypad.m_ResetInputButton = GlyphKey(
                row.Owner,
                "ResetButton",
                left,
                "Coral",
                "GlyphBackspace",
                gateGlyph: true
            );
            keypad.m_OKButton = GlyphKey(row.Owner, "OkButton", right, "Teal", "GlyphCheck", gateGlyph: false);
        }
    }

    /// <summary>
    /// Builds the ten digit keys and adds them to the keypad in digit order, whatever their place
    /// on the pad. This pad is not hidden at the end, unlike the other two.
    /// </summary>
    static NavigationGroup NumberKeys(SceneObject panel, AgeGateViewUI ui, AgeGateKeypad keypad)
    {
        var pad = Box(panel, "KeypadNumbers", new Vector2(0f, -95f), new Vector2(700f, 250f));
        var navigation = pad.Owner.Add(new NavigationGroup());
        ui.m_KeypadNumbers = pad.Owner;
        // Indexed by digit and not by slot: the 0 key is laid out last but has to come first in
        // the lists.
        var buttons = new TUIButton?[10];
        var texts = new TUIText?[10];
        // Laid out as a phone's pad: 1 to 5 above, 6 to 9 and 0 below.
        for (var slot = 0; slot < 10; slot++)
        {
            // Slot 0 gives 1, slot 8 gives 9 and slot 9 wraps round to 0.
            var digit = (slot + 1) % 10;
            // Slot 7, for example, is in column 2 of the lower row, so the 8 stands at (0, -62).
            // Keys 112 wide at a step of 130 leave 18 between them.
            var at = new Vector2(-260f + slot % 5 * 130f, slot < 5 ? 62f : -62f);
            var rect = Box(pad.Owner, $"Key{digit}", at, new Vector2(112f, 120f));
            var label = Label(rect.Owner, "Digit", 58f, 30f, eFontStyle.Bold, PLUM);
            label.RectTransform.OffsetMax = new Vector2(0f, -4f);
            label.Value = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var key = Key<AgeGateKeypadButton>(
                rect,
                GateArt.Get("Key_Cream_Normal"),
                GateArt.Get("Key_Cream_Pressed"),
                GateArt.Get("Key_Disabled"),
                label
            );
            key.m_ButtonNumber = digit;
            key.m_IsTextStyled = false;
            // The label is the key's child, so it draws over the face it belongs to.
            label.Owner.SetAsLastSibling();
            buttons[digit] = key;
            texts[digit] = label;
        }
        // The loop meets each digit once, so no entry is still null here. With an empty list
        // beforehand, a button's index equals its digit.
        keypad.m_Buttons.AddRange(buttons);
        keypad.m_ButtonDigitTexts.AddRange(texts);
        return navigation;
    }

    /// <summary>
    /// Builds four keys in a row, centred at -255, -85, 85 and 255, with 20 between them.
    /// </summary>
    static NavigationGroup ShapeKeys(SceneObject panel, AgeGateViewUI ui, AgeGateKeypad keypad)
    {
        var pad = Box(panel, "KeypadShapes", new Vector2(0f, -40f), new Vector2(720f, 170f));
        var navigation = pad.Owner.Add(new NavigationGroup());
        ui.m_KeypadShapes = pad.Owner;
        for (var i = 0; i < 4; i++)
        {
            // Indexed without wrapping, so KEY_COLOURS needs at least four entries.
            var colour = KEY_COLOURS[i];
            var rect = Box(pad.Owner, $"Shape{i}", new Vector2(-255f + i * 170f, 0f), new Vector2(150f, 160f));
            var answer = HiddenAnswer(rect.Owner);
            var key = Key<TUIButton>(
                rect,
                GateArt.Get($"Key_{colour}_Normal"),
                GateArt.Get($"Key_{colour}_Pressed"),
                GateArt.Get("Key_Disabled"),
                answer
            );
            key.m_IsTextStyled = false;
            var shape = Box(rect.Owner, "Shape", new Vector2(0f, 6f), new Vector2(86f, 86f));
            // Each key starts with the circle. No field keeps this image, so code that changes the
            // shape has to reach it through the key's own objects.
            Art<TUIImage>(shape.Owner, GateArt.Get("Circle"));
            keypad.m_Buttons.Add(key);
        }
        pad.Owner.SetActive(false);
        return navigation;
    }

    /// <summary>One T-shirt key for each of the exit gate's pictures, so that a key tapped at random is right one time in nine.</summary>
    public const int SHIRT_KEYS = 9;

    /// <summary>
    /// The lower row takes the rest, 9 - 5 = 4. SHIRT_KEYS is a plain number, so it has to be
    /// changed by hand along with GateArt.PICTURES.
    /// </summary>
    const int SHIRTS_IN_TOP_ROW = 5;
    static readonly Vector2 SHIRT_KEY_SIZE = new(150f, 120f);
    /// <summary>
    /// Less the key's size, both pitches leave a gap of 16: 166 - 150 across and 136 - 120 down.
    /// The top row is then 4 * 166 + 150 = 814 wide, within the pad's 840.
    /// </summary>
    const float SHIRT_KEY_PITCH = 166f;
    const float SHIRT_ROW_PITCH = 136f;

    static NavigationGroup ShirtKeys(SceneObject panel, AgeGateViewUI ui, AgeGateKeypad keypad)
    {
        // Two rows, five over four, under the exit gate's words and clear of the panel's stitched border.
        var pad = Box(panel, "KeypadTShirt", new Vector2(0f, -110f), new Vector2(840f, 2f * SHIRT_ROW_PITCH));
        var navigation = pad.Owner.Add(new NavigationGroup());
        ui.m_KeypadTShirt = pad.Owner;
        for (var i = 0; i < SHIRT_KEYS; i++)
        {
            var colour = KEY_COLOURS[i % KEY_COLOURS.Length];
            var top = i < SHIRTS_IN_TOP_ROW;
            var inRow = top ? SHIRTS_IN_TOP_ROW : SHIRT_KEYS - SHIRTS_IN_TOP_ROW;
            var column = top ? i : i - SHIRTS_IN_TOP_ROW;
            // Centres each row on its own count. Shirt 6 is column 1 of four, so it stands at ((1
            // - 1.5) * 166, -68) = (-83, -68). Dividing by 2f matters: whole-number division would
            // shift the row of four by half a pitch.
            var at = new Vector2((column - (inRow - 1) / 2f) * SHIRT_KEY_PITCH, (top ? 0.5f : -0.5f) * SHIRT_ROW_PITCH);
            var rect = Box(pad.Owner, $"Shirt{i}", at, SHIRT_KEY_SIZE);
            var answer = HiddenAnswer(rect.Owner);
            var key = Key<TUIButton>(
                rect,
                GateArt.Get($"Shirt_{colour}_Normal"),
                GateArt.Get($"Shirt_{colour}_Pressed"),
                null,
                answer
            );
            key.m_IsTextStyled = false;
            var picture = Box(rect.Owner, "Picture", new Vector2(0f, -12f), new Vector2(58f, 58f));
            var image = Art<TUIImage>(picture.Owner, GateArt.Get(GateArt.PICTURE_PREFIX + "STAR"));
            // Keeps hold of the image, so the star each shirt starts with can be replaced through
            // this component.
            rect.Owner.Add(new ExitGateShirtGraphic { m_TargetImage = image });
            keypad.m_Buttons.Add(key);
        }
        pad.Owner.SetActive(false);
        return navigation;
    }

    /// <summary>
    /// Builds the exit gate's layer over the whole panel, with its own background first so that
    /// everything added later draws above it. The layer, its title, picture, frame and logo are
    /// hidden separately, so showing the layer alone does not show them.
    /// </summary>
    static void ExitGateContent(SceneObject panel, AgeGateViewUI ui)
    {
        var content = Stretch(panel, "ExitGateContent");
        ui.m_ExitGateContent = content.Owner;
        Art<TUIImage>(Stretch(content.Owner, "ExitGatePanel").Owner, KitCanvasArt.Get("PanelLilac"), sliced: true);
        ui.m_ExitGateBackButton = RoundKit(content.Owner, "BackButton", TOP_LEFT, new Vector2(26f, -26f), "ButtonBack");

        // Frame and picture share one position, so the 150 square shows 12 on each side of the 126
        // picture; the frame is made first to lie beneath.
        var outline = Box(
            content.Owner,
            "AppImageOutline",
            TOP_LEFT,
            new Vector2(190f, -200f),
            new Vector2(150f, 150f)
        );
        ui.m_ExitGateAppImageOutline = Art<TUIImage>(outline.Owner, KitCanvasArt.Get("PanelCream"), sliced: true);
        // Only a gate that shows the app's picture shows its frame.
        outline.Owner.SetActive(false);
        var appImage = Box(content.Owner, "AppImage", TOP_LEFT, new Vector2(190f, -200f), new Vector2(126f, 126f));
        ui.m_ExitGateAppImage = Art<TUIImage>(appImage.Owner, null);
        appImage.Owner.SetActive(false);

        // Centred in the panel, and beside the picture while the gate shows one.
        var title = Box(content.Owner, "ExitGateTitle", TOP, new Vector2(0f, -200f), new Vector2(600f, 176f));
        // Sits on the content and not on the picture, because it must go on running while the
        // picture is off to bring the title back to the middle. It takes the picture's reference
        // here, so the picture has to be made first.
        content.Owner.Add(
            new ExitGateTitlePlacement
            {
                m_Picture = ui.m_ExitGateAppImage,
                m_Title = title,
                m_BesidePictureX = EXIT_TITLE_BESIDE_PICTURE,
            }
        );
        ui.m_VerticalLayout = title.Owner.Add(
            new VerticalLayoutGroup
            {
                m_ChildAlignment = eAlignment.MiddleCenter,
                m_ChildControlHeight = false,
                m_ChildForceExpandHeight = false,
                m_Spacing = 2f,
            }
        );
        // The initializers run in the order written, which is also the order of the rows from top
        // to bottom.
        ui.m_ExitGateTitleText = title.Owner.Add(
            new ExitGateTitleText
            {
                m_FirstPartText = ColumnLabel(title.Owner, "FirstPart", 30f, eFontStyle.Bold),
                m_AppName = ColumnLabel(title.Owner, "AppName", 38f, eFontStyle.Bold),
                m_MiddlePart = ColumnLabel(title.Owner, "MiddlePart", 30f, eFontStyle.Bold),
                m_EndPart = ColumnLabel(title.Owner, "EndPart", 34f, eFontStyle.Bold),
            }
        );
        // ColumnLabel returns its rows inactive, so the search has to include inactive ones or it
        // would find none. The title is then shown or hidden as a whole.
        foreach (var label in title.Owner.GetAllInChildren<TUIText>(includeInactive: true))
            label.Owner.SetActive(true);
        title.Owner.SetActive(false);

        // We hold no rating, so the rating board's logo has nothing to show; its place stays in the scene.
        var logo = Box(content.Owner, "RatingLogo", new Vector2(1f, 0f), new Vector2(-70f, 70f), new Vector2(90f, 90f));
        ui.m_ExitGateESRBLogo = logo.Owner;
        logo.Owner.SetActive(false);
        content.Owner.SetActive(false);
    }

    /// <summary>
    /// A picture for the panel itself, apart from the exit gate's one of the same object name. It
    /// has no sprite yet and stays hidden until other code gives it one and switches it on.
    /// </summary>
    static void AppImage(SceneObject panel, AgeGateViewUI ui)
    {
        var rect = Box(panel, "AppImage", TOP_LEFT, new Vector2(120f, -150f), new Vector2(120f, 120f));
        ui.m_AppImage = Art<TUIImage>(rect.Owner, null);
        rect.Owner.SetActive(false);
    }

    static void Note(SceneObject panel, AgeGateViewUI ui, AgeGateLabels labels)
    {
        // Inside the panel's stitched border.
        var note = Box(panel, "Note", BOTTOM, new Vector2(0f, 100f), new Vector2(700f, 40f));
        var text = Label(note.Owner, "NoteText", 28f, 16f, eFontStyle.Bold, PLUM);
        // Both fields hold the same label, so the disclaimer and the bottom title share one place
        // and the last text written is the one that shows.
        ui.m_LeavingAppDisclaimerText = text;
        labels.m_BottomTitleText = text;
    }
}
