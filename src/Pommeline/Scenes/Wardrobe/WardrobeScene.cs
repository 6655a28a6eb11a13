using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Text;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Tags;
using Pommeline.Dressup.Wardrobe;
using Pommeline.Scenes.Kit;
using Tolva.Input;
using Tolva.Input.Lists.Controllers;
using Tolva.Input.Lists.Data;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Effects.Motion;
using Tolva.Sprites.Effects.Shakes;
using Tolva.Sprites.Meshes;
using Tolva.UI.Buttons;
using Tolva.UI.Panels;
using Tolva.UI.Text;

namespace Pommeline.Scenes.Wardrobe;

/// <summary>
/// The dress-up's wardrobe: a cabinet at the right of the screen whose grid of fifteen category buttons slides
/// away for the chosen category's shelves of tiles, in a wide layout (three tiles a shelf) and a narrow one for
/// screens up to 3:2 (two a shelf). Its greyscale art takes its colours from the interface ramp by category.
/// </summary>
public static class WardrobeScene
{
    public const string ATLAS = "art/Wardrobe/WardrobeData";

    /// <summary>The cabinet's coloured parts, which keep their own colours in every category: door, shelves.</summary>
    public const string DECOR_ATLAS = "art/WardrobeDecor/WardrobeDecorData";
    public const string RAMP = "ramps/InterfaceRamp";
    public const string RAMP_SHADER = "Pommeline/Interface Ramp";

    /// <summary>
    /// Where the cabinet stands, from the middle of the screen, in each layout; the grid stands at the wide place,
    /// which still fits a 4:3 screen.
    /// </summary>
    public static readonly Vector3 WIDE_POSITION = new(285f, 0f, 0f);

    /// <summary>On a 4:3 screen the narrow cabinet and its door end just inside the right edge.</summary>
    public static readonly Vector3 NARROW_POSITION = new(265f, 0f, 0f);

    public const float CABINET_WIDTH = 440f;
    const float NARROW_SCALE = 0.76f;
    const float TILE_WIDTH = 120f;
    const float TILE_HEIGHT = 138f;
    const float TILE_GAP = 12f;
    const float SHELF_HEIGHT = 170f;
    const float LIST_TOP = 248f;

    /// <summary>Three shelves down, where the cabinet's base stands: the list ends on it, above the screen's edge.</summary>
    const float LIST_BOTTOM = LIST_TOP - 3 * SHELF_HEIGHT;

    /// <summary>How far the narrow cabinet's door swings open: seen more from its edge, it takes less room.</summary>
    const float NARROW_DOOR_SQUEEZE = 0.42f;

    /// <summary>The narrow grid's buttons: still at least a finger wide, three to a row in the narrow cabinet.</summary>
    const float NARROW_BUTTON_SCALE = 0.88f;
    const float NARROW_BUTTON_SPACING = 96f;
    const float BUTTON_SPACING = 122f;

    const int GRID_COLUMNS = 3;

    // The parts of the wardrobe's art that never show, in each sprite's own units, so that the sprites are drawn as
    // rings around them (TolvaSprite.m_Hollow). Each keeps 4 units clear of the art's edge or round corner there,
    // more than a texel of the smaller pages with its smoothing, so every pixel drawn comes out as before.

    /// <summary>The frame's opening, clear in its art: 391 x 645 inside its rim, with corners of 23.5.</summary>
    static readonly Rect FRAME_OPENING = Rect.FromMinMax(new Vector2(-184.5f, -376.5f), new Vector2(184.5f, 246.5f));

    /// <summary>The back's foot, always under the base, which is opaque from 263 below the cabinet's middle down.</summary>
    static readonly Rect BACK_UNDER_BASE = Rect.FromMinMax(new Vector2(-216.5f, -432.5f), new Vector2(216.5f, -263f));

    /// <summary>The door's leaf behind its mirror, whose wooden frame and glass, in front of it, are opaque there.</summary>
    static readonly Rect LEAF_UNDER_MIRROR = Rect.FromMinMax(new Vector2(32f, -88f), new Vector2(118f, 180f));

    /// <summary>
    /// A tile's shadow where the tile in front of it is opaque: the tile's face, 124.4 x 142.4 with corners of 24.2,
    /// seen from the shadow, which stands 3 right of the face and 5 below it.
    /// </summary>
    static readonly Rect SHADOW_UNDER_TILE = Rect.FromMinMax(new Vector2(-55.2f, -56.2f), new Vector2(49.2f, 66.2f));

    /// <summary>The tabs stand four abreast in the wide cabinet's drawer.</summary>
    const int TAB_COUNT = 4;
    const float TAB_Y = -331f;
    const float TAB_SCALE = 0.92f;
    const float TAB_SPACING = 100f;

    /// <summary>
    /// The narrow cabinet's drawer, between its left side and the open door, holds three tabs a finger wide: four
    /// would run past the cabinet or under the door.
    /// </summary>
    const int NARROW_TAB_COUNT = 3;
    const float NARROW_TAB_SCALE = 0.88f;
    const float NARROW_TAB_SPACING = 100f;

    /// <summary>How far a hidden panel lies to the right of its place: off the widest screen, door and all.</summary>
    static readonly Vector3 HIDDEN_OFFSET = new(1000f, 0f, 0f);

    /// <summary>Where the open door hangs, on the cabinet's right side, before the narrow cabinet's squeeze.</summary>
    const float DOOR_HINGE_X = 214f;

    static readonly Color PLUM = Color.Hex("#4F2449");

    const string GRID_TITLE_KEY = "WARDROBE_TITLE";

    static readonly Dictionary<Engine.Resources.Baked.AtlasFile, TolvaSpriteAtlasData> m_Atlases = new(
        ReferenceEqualityComparer.Instance
    );

    /// <summary>Builds the wardrobe under the dress-up's root and returns the layout that starts it when it wakes.</summary>
    public static InventoryLayout Build(SceneObject parent)
    {
        InventoryLayout? layout = null;
        foreach (var _ in Build(parent, built => layout = built)) { }
        return layout!;
    }

    /// <summary>Builds the wardrobe in two parts, the categories and then the shelves, and hands over its layout.</summary>
    public static IEnumerable<object?> Build(SceneObject parent, Action<InventoryLayout> built)
    {
        var root = parent.Child("Wardrobe");

        var categories = root.Child("CategoryPanel", at: (WIDE_POSITION.X, WIDE_POSITION.Y, 0));
        // Hidden at the start, so it stands where it hides and slides in by the offset.
        var inventories = root.Child("InventoryPanel", HIDDEN_OFFSET);
        var inventoryPanel = inventories.Add(
            new UIPanel
            {
                m_HiddenPositionDiff = HIDDEN_OFFSET,
                m_HiddenAtStart = true,
                m_AnimationDuration = 0.28f,
            }
        );
        var selector = CategoryGrid(categories, inventoryPanel);
        var template = CategoryButtonTemplate(root);
        yield return null;

        selector.CloneButtons(template);
        yield return null;

        var wide = Inventory(inventories, template, "WideInventory", WIDE_POSITION, tilesPerShelf: 3, scaleX: 1f);
        var narrow = Inventory(
            inventories,
            template,
            "NarrowInventory",
            NARROW_POSITION,
            tilesPerShelf: 2,
            scaleX: NARROW_SCALE
        );
        var layout = root.Add(
            new InventoryLayout
            {
                m_CategoryPanel = selector,
                m_Template = template,
                m_WideItemInventory = wide.Builder,
                m_BackButtonWideInventory = wide.Back,
                m_NarrowItemInventory = narrow.Builder,
                m_BackButtonNarrowInventory = narrow.Back,
            }
        );
        built(layout);
    }

    /// <summary>The wardrobe's greyscale atlas, drawn through the interface ramp; null when it was not baked.</summary>
    public static TolvaSpriteAtlasData? Atlas => AtlasOf(ATLAS, RAMP_SHADER);

    static TolvaSpriteAtlasData? Kit => AtlasOf(KitArt.ATLAS, null);

    static TolvaSpriteAtlasData? DecorAtlas => AtlasOf(DECOR_ATLAS, null);

    /// <summary>
    /// A baked atlas made ready once per baked file: when the resources are forgotten, a fresh file means fresh
    /// page materials. With a shader, its pages draw through it and the interface ramp.
    /// </summary>
    static TolvaSpriteAtlasData? AtlasOf(string path, string? shader)
    {
        if (Resources.Load<Engine.Resources.Baked.AtlasFile>(path) is not { } file)
            return null;
        if (m_Atlases.TryGetValue(file, out var known) && known.IsAlive())
            return known;
        var folder = path[..path.LastIndexOf('/')];
        var atlas = TolvaSpriteAtlasData.FromAtlasFile(file, folder, shader);
        if (shader is not null)
        {
            var ramp = Resources.Load<Texture2D>(RAMP);
            if (ramp is not null)
                ramp.Filter = eFilterMode.Bilinear;
            foreach (var resolution in file.Resolutions)
            {
                foreach (var page in resolution.Pages)
                    Resources.Load<Material>(folder + "/" + page.File)?.SetTexture("_RampTex", ramp);
            }
        }
        m_Atlases[file] = atlas;
        return atlas;
    }

    /// <summary>A sprite of the wardrobe's ramp-coloured art, with the hollow measured on that art, if any.</summary>
    static TolvaSprite Art(SceneObject obj, string name, Rect hollow = default) =>
        obj.Add(
            new TolvaSprite
            {
                m_AtlasData = Atlas,
                m_CurrentSprite = name,
                m_Hollow = hollow,
                m_HollowSprite = hollow.Width > 0f ? name : "",
            }
        );

    /// <summary>A sprite of the cabinet's coloured parts, which category colours leave as they are.</summary>
    static TolvaSprite Decor(SceneObject obj, string name)
    {
        obj.Tag = ColorRampClothingCategory.IGNORE_TAG;
        return obj.Add(new TolvaSprite { m_AtlasData = DecorAtlas, m_CurrentSprite = name });
    }

    /// <summary>
    /// The open door at the cabinet's right, and the heart on its crown. The door's leaf is the cabinet's own
    /// ramp-coloured art, so it always wears the cabinet's colour; its mirror, knob and flower keep theirs in front.
    /// </summary>
    static (SceneObject Door, TolvaSprite Leaf) Trim(SceneObject cabinet, float scaleX, float z)
    {
        var door = cabinet.Child("Door", at: (DOOR_HINGE_X * scaleX, 0, z));
        var leaf = Art(door, "CabinetDoorLeaf", LEAF_UNDER_MIRROR);
        Decor(door.Child("Fittings", at: (0, 0, -0.05f)), "CabinetDoor");
        if (scaleX < 1f)
            door.LocalScale = new Vector3(NARROW_DOOR_SQUEEZE, 1f, 1f);
        var heart = KitSprite(cabinet.Child("CrownHeart", at: (0, 352, z - 0.1f)), "Heart");
        heart.Owner.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        return (door, leaf);
    }

    /// <summary>A sprite of the coloured kit, which category colours leave as it is.</summary>
    static TolvaSprite KitSprite(SceneObject obj, string name)
    {
        obj.Tag = ColorRampClothingCategory.IGNORE_TAG;
        return obj.Add(new TolvaSprite { m_AtlasData = Kit, m_CurrentSprite = name });
    }

    static TextRenderer Text(SceneObject obj, float size, Vector2 box, eTextAnchor anchor = eTextAnchor.MiddleCenter) =>
        SceneText.Boxed(obj, size, PLUM, box, anchor, depth: 1f);

    static CategorySelector CategoryGrid(SceneObject panel, UIPanel inventoryPanel)
    {
        panel.Add(new UIPanel { m_HiddenPositionDiff = HIDDEN_OFFSET, m_AnimationDuration = 0.28f });
        var back = Art(panel.Child("CabinetBack", at: (0, 0, 2)), "CabinetBack");
        var frame = Art(panel.Child("CabinetFrame", at: (0, 0, 1)), "CabinetFrame", FRAME_OPENING);
        var (door, leaf) = Trim(panel, 1f, 0.9f);
        var title = panel.Child("Title", at: (0, 305, 0.5f));
        var pill = Art(title, "HeaderPill");
        var anchors = new List<SceneObject>();
        // Five rows of three, in the categories' order, filling the cabinet's recess.
        for (var i = 0; i < eClothingCategory.ALL.Count; i++)
        {
            var (column, row) = (i % GRID_COLUMNS, i / GRID_COLUMNS);
            anchors.Add(panel.Child($"CategoryAnchor{i:D2}", at: (BUTTON_SPACING * (column - 1), 196 - 114 * row, 0)));
        }
        var icon = KitSprite(title.Child("Icon", at: (-62, 0, -0.1f)), "Heart");
        icon.Owner.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // The grid's own header names the cabinet, so its pill is never an empty box.
        var name = Text(title.Child("Text", at: (20, 0, -0.1f)), 26f, new Vector2(120f, 40f)).Owner;
        name.Add(new LocalizedText { m_LocalizedKey = GRID_TITLE_KEY, m_TextColor = PLUM });
        panel.Add(
            new NarrowWardrobeGrid
            {
                m_NarrowX = NARROW_POSITION.X,
                m_Squeeze = NARROW_SCALE,
                m_Squeezed = [back.Owner, frame.Owner],
                m_Door = door,
                m_DoorHingeX = DOOR_HINGE_X * NARROW_SCALE,
                m_DoorSqueeze = NARROW_DOOR_SQUEEZE,
                m_ButtonAnchors = anchors,
                m_ButtonSpacing = NARROW_BUTTON_SPACING / BUTTON_SPACING,
                m_ButtonScale = NARROW_BUTTON_SCALE,
            }
        );
        return panel.Add(
            new CategorySelector
            {
                m_Backgrounds = [back, frame, leaf, pill],
                m_ButtonAnchors = anchors,
                m_InventoryUIPanel = inventoryPanel,
            }
        );
    }

    static CategoryButton CategoryButtonTemplate(SceneObject root)
    {
        var template = root.Child("CategoryButtonTemplate");
        template.SetActive(false);
        // Every tap answers with a sound: a category opens with a choice, a garment with a tap.
        var shadow = template.Child("Shadow", at: (0, -4, 0.2f));
        Art(shadow, "CategoryButtonShadow");
        var face = Art(template, "CategoryButton");
        template.Add(new BoxCollider { m_Size = new Vector3(100f, 100f, 1f) });
        var icon = KitSprite(template.Child("Icon", at: (0, 4, -0.1f)), "IconType_Shirt");
        icon.Owner.LocalScale = new Vector3(0.78f, 0.78f, 1f);
        return template.Add(
            new CategoryButton
            {
                m_Sprite = face,
                m_IconSprite = icon,
                m_ShadowObject = shadow,
                m_TouchPriority = TouchHandler.Priority.Interface5,
                m_ButtonFireSFX = KitArt.Sound(KitArt.SELECT_SOUND),
            }
        );
    }

    sealed record sInventory(InventoryShelfBuilder Builder, UIButton Back);

    static sInventory Inventory(
        SceneObject panel,
        CategoryButton template,
        string name,
        Vector3 at,
        int tilesPerShelf,
        float scaleX
    )
    {
        var inventory = panel.Child(name, at);
        inventory.SetActive(false);
        var back = Art(inventory.Child("CabinetBack", at: (0, 0, 2)), "CabinetBack", BACK_UNDER_BASE);
        back.Owner.LocalScale = new Vector3(scaleX, 1f, 1f);
        var frame = Art(inventory.Child("CabinetFrame", at: (0, 0, -1)), "CabinetFrame", FRAME_OPENING);
        frame.Owner.LocalScale = new Vector3(scaleX, 1f, 1f);
        // In front of the shelves, which scroll behind it.
        var cabinetBase = Art(inventory.Child("CabinetBase", at: (0, 0, -1.05f)), "CabinetBase");
        // Squeezed as the cabinet is, so its sides stand flush with the cabinet's.
        cabinetBase.Owner.LocalScale = new Vector3(scaleX, 1f, 1f);
        Trim(inventory, scaleX, -1.1f);

        // Left of the middle, clear of the back button, and more so on the narrow cabinet.
        var title = inventory.Child("Title", at: (-14f - (1f - scaleX) * 70f, 305, -1.5f));
        Art(title, "HeaderPill");
        var header = new BoundedText { m_TextColor = PLUM };
        var headerText = Text(title.Child("Text", at: (26, 0, -0.1f)), 26f, new Vector2(120f, 40f));
        // The kit's labels are in its heavy type.
        headerText.Font = KitArt.Heavy;
        headerText.Owner.Add(header);
        var headerIcon = KitSprite(title.Child("Icon", at: (-66, 0, -0.1f)), "IconType_Shirt");
        headerIcon.Owner.LocalScale = new Vector3(0.44f, 0.44f, 1f);

        var backButton = inventory.Child("BackButton", at: (CABINET_WIDTH * scaleX / 2f - 40f, 318, -2));
        var backSprite = KitSprite(backButton, "ButtonBack_Normal");
        backButton.Add(new BoxCollider { m_Size = new Vector3(96f, 96f, 1f) });
        var backControl = backButton.Add(
            new InventoryBackButton
            {
                m_Sprite = backSprite,
                m_ButtonUpSpriteName = "ButtonBack_Normal",
                m_ButtonDownSpriteName = "ButtonBack_Pressed",
                m_TouchPriority = TouchHandler.Priority.Interface4,
                m_ButtonFireSFX = KitArt.Sound(KitArt.TAP_SOUND),
            }
        );

        var listObject = inventory.Child("Shelves");
        var list = listObject.Add(
            new InventoryScrollItemController
            {
                m_IsVertical = true,
                m_NbItemContainer = 5,
                m_BeginClippingPoint = inventory.Child("ListTop", at: (0, LIST_TOP, 0)),
                m_EndClippingPoint = inventory.Child("ListBottom", at: (0, LIST_BOTTOM, 0)),
                m_FixedColliderSize = new Vector2(CABINET_WIDTH * scaleX - 40f, SHELF_HEIGHT - 10f),
                m_FixedPadding = 10f,
                m_MoveThreshold = 0.02f,
                m_DetectsButtonsInItemContainer = true,
                m_ScrollBehaviourType = ScrollItemController.eScrollBehaviour.MOMENTUM,
            }
        );
        var area = inventory.Child("ScrollArea", at: (0, (LIST_TOP + LIST_BOTTOM) / 2f, -0.5f));
        area.Add(new BoxCollider { m_Size = new Vector3(CABINET_WIDTH * scaleX - 40f, LIST_TOP - LIST_BOTTOM, 1f) });
        area.Add(new ScrollTouchController { m_ScrollItemController = list });

        var data = inventory.Child("ShelfData").Add(new ScrollData { m_AutoFeedComponentList = false });
        // Far above the screen and active, so shelves made there wake before they are filled.
        var pool = inventory.Child("ShelfPool", at: (0, 3000, 0));
        var manager = inventory.Add(new InventoryItemManager { m_ScrollController = list, m_ScrollData = data });
        var shelf = Shelf(inventory, tilesPerShelf, scaleX);

        var builder = inventory.Add(
            new InventoryShelfBuilder
            {
                m_ShelfPrefab = shelf,
                m_ItemManager = manager,
                m_HeaderText = header,
                m_HeaderIcon = headerIcon,
                m_PoolAnchor = pool,
                m_Tabs =
                    scaleX < 1f
                        ? Tabs(inventory, template, NARROW_TAB_COUNT, NARROW_TAB_SPACING, NARROW_TAB_SCALE)
                        : Tabs(inventory, template, TAB_COUNT, TAB_SPACING, TAB_SCALE),
            }
        );
        return new sInventory(builder, backControl);
    }

    /// <summary>A row of category buttons in the base's drawer, in front of the base.</summary>
    static CategoryTabs Tabs(SceneObject inventory, CategoryButton template, int count, float spacing, float scale)
    {
        var row = inventory.Child("Tabs", at: (0, TAB_Y, -1.3f));
        var tabs = new List<CategoryButton>();
        for (var i = 0; i < count; i++)
        {
            var anchor = row.Child($"Tab{i}", at: (spacing * (i - (count - 1) / 2f), 0, 0));
            anchor.LocalScale = new Vector3(scale, scale, 1f);
            var tab = EngineObject.Clone(template, anchor);
            tab.Owner.LocalPosition = Vector3.Zero;
            tab.Owner.SetActive(true);
            tab.Initialize(eClothingCategory.ALL[i], false);
            tabs.Add(tab);
        }
        // Butter marks the chosen one; it moves to the tab's anchor, so it is scaled as the tabs are.
        var mark = row.Child("Mark");
        mark.LocalScale = new Vector3(scale, scale, 1f);
        Decor(mark, "TabMark");
        mark.SetActive(false);
        return row.Add(new CategoryTabs { m_Tabs = tabs, m_Mark = mark });
    }

    static InventoryShelf Shelf(SceneObject inventory, int tilesPerShelf, float scaleX)
    {
        var shelf = inventory.Child("ShelfTemplate");
        shelf.SetActive(false);
        var board = Decor(shelf.Child("Board", at: (0, -TILE_HEIGHT / 2f - 4f, 0.4f)), "ShelfWood");
        board.Owner.LocalScale = new Vector3(scaleX, 1f, 1f);
        var span = tilesPerShelf * TILE_WIDTH + (tilesPerShelf - 1) * TILE_GAP;
        for (var i = 0; i < tilesPerShelf; i++)
            Tile(shelf, $"Tile{i}", -span / 2f + TILE_WIDTH / 2f + i * (TILE_WIDTH + TILE_GAP));
        return shelf.Add(new InventoryShelf());
    }

    static void Tile(SceneObject shelf, string name, float x)
    {
        var tile = shelf.Child(name, at: (x, 8, 0));
        // The tile's face, drawn in front of it, hides the shadow's middle.
        var shadow = Art(tile.Child("Shadow", at: (3, -5, 0.3f)), "TileShadow", SHADOW_UNDER_TILE);
        var buttonObject = tile.Child("Button");
        var face = Art(buttonObject, "Tile");
        buttonObject.Add(new BoxCollider { m_Size = new Vector3(TILE_WIDTH, TILE_HEIGHT, 1f) });
        buttonObject.Add(
            new UIButton
            {
                m_Sprite = face,
                m_TouchPriority = TouchHandler.Priority.Interface5,
                m_SwallowsTouches = false,
                m_CancelThreshold = 12f,
                m_ButtonFireSFX = KitArt.Sound(KitArt.TAP_SOUND),
            }
        );
        var bounce = buttonObject.Add(
            new BouncyScale
            {
                m_ItemToScale = tile,
                m_StartScale = Vector3.One,
                m_BounceValues =
                [
                    new BouncyScale.BounceValue { Scale = new Vector3(1.08f, 1.08f, 1f), TimeToBounce = 0.1f },
                    new BouncyScale.BounceValue { Scale = new Vector3(0.97f, 0.97f, 1f), TimeToBounce = 0.08f },
                    new BouncyScale.BounceValue { Scale = Vector3.One, TimeToBounce = 0.1f },
                ],
            }
        );

        // The garment stands in the tile's upper part, clear of the labels under it.
        var icon = tile.Child("Icon", at: (0, 28, -0.1f));
        icon.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        icon.Tag = ColorRampClothingCategory.IGNORE_TAG;
        var iconSprite = icon.Add(new TolvaSprite());

        // The hashtags are badges in one row along the tile's foot, under the garment: three fit across the box.
        var hashtags = tile.Child("Hashtags", at: (0, -48, -0.2f));
        hashtags.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        hashtags.Add(new BoxCollider { m_Size = new Vector3(140f, 42f, 0f) });
        for (var i = 0; i < 3; i++)
            HashtagLabels.Badge(hashtags, $"Hashtag{i}");
        hashtags.Add(new HashtagContainer());

        var locked = tile.Child("Locked", at: (0, 0, -0.4f));
        var lockMark = locked.Child("Lock", at: (0, -4, 0));
        KitSprite(lockMark, "MarkLock");
        var rank = new BoundedText { m_TextColor = PLUM };
        Text(lockMark.Child("Rank", at: (0, -10, -0.1f)), 30f, new Vector2(44f, 34f)).Owner.Add(rank);
        // A tapped lock wobbles side to side, a leg every three frames, smooth enough to read as a wobble.
        locked.Add(
            new BoxShake
            {
                m_ShakeObject = lockMark,
                m_ShakeTime = 0.3f,
                m_ShakeAmount = new Vector2(8f, 0f),
                m_ShakeSpeed = 20f,
            }
        );
        // The new mark sits across the tile's top right corner, tilted like a sticker put on in a hurry.
        var newMark = tile.Child("New", at: (42, 60, -0.3f));
        KitSprite(newMark, "MarkNew");
        newMark.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        newMark.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 12f * MathF.PI / 180f);
        var worn = tile.Child("Worn", at: (44, 54, -0.3f));
        KitSprite(worn, "MarkWorn");
        worn.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        // The debug menu's garment id stands just above the hashtag pills, which would cover it lower down.
        var id = tile.Child("Id", at: (0, -22, -0.5f));
        var idText = Text(id, 12f, new Vector2(110f, 16f));

        tile.Add(
            new InventoryContainer
            {
                m_IconSprite = iconSprite,
                m_LockedPanel = locked,
                m_LockedSFX = KitArt.Sound(KitArt.LOCKED_SOUND),
                m_LevelNumberText = rank,
                m_LockedIconOffset = new Vector3(0f, 0f, 0f),
                m_NewTag = newMark,
                m_EquippedPanel = worn,
                m_ButtonBounce = bounce,
                m_ButtonShadow = shadow.MeshRenderer,
                m_ToDisable = [buttonObject, shadow.Owner, icon],
                m_ClothingName = idText,
            }
        );
    }
}
