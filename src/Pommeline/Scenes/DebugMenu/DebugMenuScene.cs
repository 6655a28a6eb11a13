/*
 * Builds the debug menu's object tree in code: Register hands Build to the scene registry, and
 * Build lays out the canvas, the view and its sub-menus. The layout does no menu work itself: it
 * stores widgets in the fields of the view and sub-menus, and hooks their methods to the buttons'
 * Clicked events. An object must therefore exist before its handlers are attached. Positions count
 * from the centre of the canvas or parent with y upwards, and the widget helpers take a top left
 * corner that Place turns into the centre Box expects. AddButton is a separate way in, called with
 * a game screen's root to put the wrench there.
 */
using Engine.Canvas;
using Engine.Canvas.Graphics;
using Engine.Canvas.Widgets;
using Engine.Rendering;
using Engine.Scenes.Loading;
using Pommeline.Boutique.Progression;
using Pommeline.Debugging;
using Pommeline.Scenes.Kit;
using Tolva.Debugging;
using Tolva.UIKit.Startup;
using static Pommeline.Scenes.Kit.KitCanvas;
using Text = Engine.Canvas.Graphics.Text;

namespace Pommeline.Scenes.DebugMenu;

/// <summary>
/// The debug menu of developer builds: a dark sheet over the screen below, with a column for each client the boutique
/// can hold, the fame and rank controls, the dress-up aids and the switches. Its words are plain English: it is a
/// tool for the team, never seen by a child.
/// </summary>
public static class DebugMenuScene
{
    /// <summary>
    /// Serves both as the registry key and as the name of the scene's root object, so a change here
    /// alters both.
    /// </summary>
    public const string NAME = "DebugMenu";
    const float WIDTH = SCREEN_WIDTH;
    /// <summary>
    /// LEFT and TOP mark the corner of a 24-unit margin inside the canvas. Rows further down
    /// subtract from TOP, and columns further right add to LEFT.
    /// </summary>
    const float LEFT = -WIDTH / 2f + 24f;
    const float TOP = ViewShape.HEIGHT / 2f - 24f;
    const float SLOT_WIDTH = 190f;
    const float FONT = 17f;
    static readonly Color SHEET = new(0.09f, 0.07f, 0.11f, 0.92f);
    static readonly Color FIELD = new(0.2f, 0.18f, 0.24f, 1f);
    static readonly Color BUTTON = new(0.33f, 0.3f, 0.4f, 1f);
    static readonly Color WORDS = new(0.95f, 0.93f, 0.9f, 1f);

    public static void Register() => SceneRegistry.Register(NAME, Build);

    /// <summary>The wrench that opens the menu, on a game screen of a run with the developer tools on.</summary>
    public static void AddButton(SceneObject root, string viewKey)
    {
        // Returns before anything is added to the root, so with the tools off the game screen's
        // tree stays as it was.
        if (!DeveloperTools.IsOn)
            return;
        root.Child("DebugMenuButton")
            .Add(
                new DebugMenuButton
                {
                    m_ViewKey = viewKey,
                    m_Disc = KitCanvasArt.Get("Round_Butter_Normal"),
                    m_Glyph = KitCanvasArt.Get("GlyphWrench"),
                }
            );
    }

    public static void Build(Scene scene)
    {
        var root = scene.Root(NAME);
        var (canvasObject, canvas, _) = ScreenCanvas(root);
        BlockTouchesBelow(root);
        // Centred and sized by fixed numbers rather than by WIDTH: it reaches 2000 units to either
        // side and 1200 up and down.
        var sheet = Box(canvasObject, "Sheet", Vector2.Zero, new Vector2(4000f, 2400f));
        sheet.Owner.Add(new Image { Color = SHEET });

        // Made ahead of the buttons because Exit, Back, the FTUX switch and the reset all bind to
        // methods of this instance.
        var view = root.Add(new DebugMenuView());
        Words(canvasObject, "Title", new Vector2(LEFT, TOP), new Vector2(400f, 36f), "Debug Menu", 26f);
        // The x is a left edge, so the button's own width comes off as well as the margin: its
        // right edge lands at WIDTH / 2 - 24. Back starts 130 units further left, which leaves a
        // gap of 10 between the two.
        var exit = Action(canvasObject, "Exit", new Vector2(WIDTH / 2f - 24f - 120f, TOP), 120f);
        exit.Clicked += view.Exit;
        var back = Action(canvasObject, "Back", new Vector2(WIDTH / 2f - 24f - 250f, TOP), 120f);
        back.Clicked += view.GoBack;

        // The slot panels are children of the canvas, not of this object. The menu reaches them
        // through m_ClientDebugs, filled in index order from left to right.
        var clients = canvasObject.Child("Clients").Add(new ClientMenu());
        var slots = MaxClients();
        for (var i = 0; i < slots; i++)
            clients.m_ClientDebugs.Add(ClientSlot(canvasObject, i));

        // A fixed start, not derived from the slot count. Four columns take 200 units a step, so
        // the fourth ends at LEFT + 790 and these controls begin 30 units beyond it, at LEFT +
        // 820.
        var fameX = LEFT + 4 * (SLOT_WIDTH + 10f) + 20f;
        var fame = FameControls(canvasObject, fameX);
        var dressUp = DressUpControls(canvasObject, fameX, view);
        var inventory = canvasObject.Child("Inventory").Add(new InventoryMenu());
        inventory.m_ToggleClothingNames = Action(
            canvasObject,
            "Show Clothing Ids",
            new Vector2(fameX + 250f, TOP - 390f),
            230f
        );
        inventory.m_ToggleClothingNames.Clicked += inventory.ToggleClothingNames;
        // The view receives its sub-menus here, once all four are built; a new one has to join
        // this list to be passed on.
        view.m_SubMenus = [clients, fame, dressUp, inventory];

        var ftux = Action(canvasObject, "FTUXes are\nENABLED", new Vector2(fameX, TOP - 470f), 230f, 60f);
        ftux.Clicked += view.OnFTUXButtonFired;
        // Action puts its single Text on the "Label" child, so this search finds the caption. The
        // view keeps it beside the button's handler; "ENABLED" is only the starting wording.
        view.m_FTUXButtonText = ftux.Owner.GetInChildren<Text>();
        var reset = Action(canvasObject, "Reset All Progress", new Vector2(fameX + 250f, TOP - 470f), 230f, 60f);
        reset.Clicked += view.ResetGame;

        root.Child("EventSystem").Add(new TUIEventSystem { m_Canvas = canvas });
        // Comes last, so that the call receives the finished tree, event system included.
        OnInterfaceLayer(root);
    }

    // One slot for each client the boutique can ever hold at once.
    static int MaxClients()
    {
        // Starting from 1 keeps one slot when the configuration or its tier list is null, or the
        // list is empty. Tiers of 1, 3 and 2 clients give 3.
        var most = 1;
        if (ProgressionConfiguration.Fetch()?.ClientProgression is { } tiers)
        {
            foreach (var tier in tiers)
                most = Math.Max(most, tier.NumClients);
        }
        return most;
    }

    /// <summary>
    /// Builds one client column. Its children are placed from the panel's centre, whose edges lie
    /// at 280 and -280: the text starts 8 below the top, the input spans -170 to -210 and the
    /// button -220 to -260. The name counts from one, so index 0 becomes "Client1".
    /// </summary>
    static ClientDebug ClientSlot(SceneObject canvas, int index)
    {
        var x = LEFT + index * (SLOT_WIDTH + 10f);
        var panel = Place(canvas, $"Client{index + 1}", new Vector2(x, TOP - 56f), new Vector2(SLOT_WIDTH, 560f));
        panel.Owner.Add(new Image { Color = FIELD });
        var text = Words(
            panel.Owner,
            "Text",
            new Vector2(-SLOT_WIDTH / 2f + 8f, 272f),
            new Vector2(SLOT_WIDTH - 16f, 460f),
            "",
            FONT
        );
        var complete = Action(panel.Owner, "Complete", new Vector2(-SLOT_WIDTH / 2f + 10f, -220f), SLOT_WIDTH - 20f);
        var input = Input(panel.Owner, "Input", new Vector2(-SLOT_WIDTH / 2f + 10f, -170f), SLOT_WIDTH - 20f);
        var slot = panel.Owner.Add(
            new ClientDebug
            {
                m_Text = text,
                m_CompleteButton = complete,
                m_Input = input,
            }
        );
        // Attached only now because the handler belongs to the slot, while the slot needed the
        // button for its own initializer.
        complete.Clicked += slot.CompleteClient;
        return slot;
    }

    static FameMenu FameControls(SceneObject canvas, float x)
    {
        var fame = canvas.Child("Fame").Add(new FameMenu());
        fame.m_CurrentDisplay = Words(
            canvas,
            "CurrentDisplay",
            new Vector2(x, TOP - 50f),
            new Vector2(480f, 64f),
            "",
            20f
        );
        fame.m_FameInput = Input(canvas, "FameInput", new Vector2(x, TOP - 120f), 110f);
        // The input is 110 wide, so starting at 118 leaves a gap of 8. Three buttons then end at
        // 118 + 2 * 122 + 118 = 480, level with the right edge of the display above.
        Row(
            canvas,
            x + 118f,
            TOP - 120f,
            ("Set Fame", fame.SetFame),
            ("Add Fame", fame.AddFame),
            ("Remove Fame", fame.RemoveFame)
        );
        fame.m_LevelInput = Input(canvas, "LevelInput", new Vector2(x, TOP - 170f), 110f);
        Row(
            canvas,
            x + 118f,
            TOP - 170f,
            ("Set Level", fame.SetLevel),
            ("Add Level", fame.AddLevel),
            ("Remove Level", fame.RemoveLevel)
        );
        fame.m_PayoffRankToggle = Switch(canvas, "Pay Out The Rank", new Vector2(x, TOP - 220f));
        return fame;
    }

    static DressUpMenu DressUpControls(SceneObject canvas, float x, DebugMenuView view)
    {
        var dressUp = canvas.Child("DressUp").Add(new DressUpMenu());
        Words(canvas, "DressUpTitle", new Vector2(x, TOP - 280f), new Vector2(480f, 30f), "Dress-up", 20f);
        // Heads the FTUX and reset buttons, which Build places 30 units lower, at TOP - 470.
        Words(canvas, "SwitchesTitle", new Vector2(x, TOP - 440f), new Vector2(480f, 30f), "Switches", 20f);
        dressUp.m_CompleteNextButton = Action(canvas, "Complete Next", new Vector2(x, TOP - 390f), 230f);
        dressUp.m_CompleteNextButton.Clicked += dressUp.CompleteNextRequirement;
        var unlock = Action(canvas, "Unlock Free Clothing: False", new Vector2(x, TOP - 320f), 480f);
        unlock.Clicked += dressUp.ToggleUnlockClothing;
        // Keeps the caption so that DressUpMenu can reword it; "False" is the wording it is built
        // with.
        dressUp.m_UnlockClothingText = unlock.Owner.GetInChildren<Text>();
        return dressUp;
    }

    /// <summary>
    /// Lays buttons 118 wide at steps of 122, leaving 4 units between them. The x it advances is
    /// its own copy, so the caller's value does not move.
    /// </summary>
    static void Row(SceneObject canvas, float x, float y, params ReadOnlySpan<(string Label, Action Act)> buttons)
    {
        foreach (var (label, act) in buttons)
        {
            Action(canvas, label, new Vector2(x, y), 118f).Clicked += act;
            x += 122f;
        }
    }

    // A box placed by its top left corner in the canvas or its parent, in canvas units.
    static RectTransform Place(SceneObject parent, string name, Vector2 topLeft, Vector2 size) =>
        Box(parent, name, topLeft + new Vector2(size.X / 2f, -size.Y / 2f), size);

    static Text Words(SceneObject parent, string name, Vector2 topLeft, Vector2 size, string words, float fontSize)
    {
        var rect = Place(parent, name, topLeft, size);
        return rect.Owner.Add(
            new Text
            {
                Content = words,
                Color = WORDS,
                m_FontSize = fontSize,
                m_Alignment = eAlignment.UpperLeft,
                m_RaycastTarget = false,
            }
        );
    }

    /// <summary>
    /// The label also names the object, with line breaks turned into spaces: "FTUXes are\nENABLED"
    /// becomes "FTUXes are ENABLED". The caption is no raycast target, which leaves the Image
    /// behind it as the graphic to receive taps.
    /// </summary>
    static Button Action(SceneObject parent, string label, Vector2 topLeft, float width, float height = 40f)
    {
        var rect = Place(
            parent,
            label.Replace("\n", " ", StringComparison.Ordinal),
            topLeft,
            new Vector2(width, height)
        );
        var art = rect.Owner.Add(new Image { Color = BUTTON });
        Stretch(rect.Owner, "Label")
            .Owner.Add(
                new Text
                {
                    Content = label,
                    Color = WORDS,
                    m_FontSize = FONT,
                    m_Alignment = eAlignment.MiddleCenter,
                    m_RaycastTarget = false,
                }
            );
        return rect.Owner.Add(new Button { m_TargetGraphic = art });
    }

    /// <summary>
    /// The text box is 16 narrower than the field, a margin of 8 on either side, and the caret
    /// begins at its left edge: x = -47 for a width of 110. Horizontal overflow lets a long entry
    /// run on along one line instead of wrapping.
    /// </summary>
    static TextField Input(SceneObject parent, string name, Vector2 topLeft, float width)
    {
        var rect = Place(parent, name, topLeft, new Vector2(width, 40f));
        var art = rect.Owner.Add(new Image { Color = new Color(0.96f, 0.95f, 0.92f, 1f) });
        var words = Box(rect.Owner, "Text", Vector2.Zero, new Vector2(width - 16f, 30f))
            .Owner.Add(
                new Text
                {
                    Color = PLUM,
                    m_FontSize = 20f,
                    m_Alignment = eAlignment.MiddleLeft,
                    m_RaycastTarget = false,
                    m_HorizontalOverflow = eHorizontalOverflow.Overflow,
                }
            );
        var caret = Box(rect.Owner, "Caret", new Vector2(-width / 2f + 8f, 0f), new Vector2(2f, 26f))
            .Owner.Add(new Image { Color = PLUM, m_RaycastTarget = false });
        return rect.Owner.Add(
            new TextField
            {
                m_TargetGraphic = art,
                m_TextComponent = words,
                m_Caret = caret,
            }
        );
    }

    /// <summary>
    /// The box spans -148 to -116 within a row whose left edge is -150, and the label starts 12
    /// units after it. Neither the label nor the check mark is a raycast target and the row has no
    /// graphic of its own, so taps are left to the box.
    /// </summary>
    static Toggle Switch(SceneObject parent, string label, Vector2 topLeft)
    {
        var rect = Place(parent, label, topLeft, new Vector2(300f, 36f));
        var box = Box(rect.Owner, "Box", new Vector2(-132f, 0f), new Vector2(32f, 32f));
        var back = box.Owner.Add(new Image { Color = new Color(0.96f, 0.95f, 0.92f, 1f) });
        var check = Box(box.Owner, "Check", Vector2.Zero, new Vector2(20f, 20f))
            .Owner.Add(new Image { Color = PLUM, m_RaycastTarget = false });
        Words(rect.Owner, "Label", new Vector2(-104f, 12f), new Vector2(250f, 30f), label, FONT);
        return rect.Owner.Add(new Toggle { m_TargetGraphic = back, m_Graphic = check });
    }
}
