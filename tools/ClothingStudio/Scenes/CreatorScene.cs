/*
 * Builds the clothing creator's scene in code. Register gives the scene registry a builder, and
 * Build makes the camera and character, the sticker manager and the garment data, then one group
 * of controls per wizard step and the context that joins them. Each step's method lays out its
 * controls and returns the state component that holds them. The order matters, because later
 * components take earlier ones as fields: the data needs the character, the manager and the icon,
 * and the context needs the data, the shared controls and the states. While the scene runs,
 * StepPanels shows the current state's group.
 */
using ClothingStudio.Animation;
using ClothingStudio.Creator;
using ClothingStudio.Data;
using ClothingStudio.Panels;
using ClothingStudio.Stickers;
using Engine.Canvas.Widgets;
using Engine.Scenes.Loading;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Stickers;
using Tolva.Assets;
using Tolva.Foundation.States;
using Tolva.Sprites.Meshes;
using static ClothingStudio.Scenes.StudioCanvas;
using Text = Engine.Canvas.Graphics.Text;

namespace ClothingStudio.Scenes;

/// <summary>
/// The clothing creator at 1600 by 900: the wizard's panel on the left, one group of controls per step, and the
/// character wearing the garment on the right with the garment's icon above it.
/// </summary>
static class CreatorScene
{
    public const string NAME = "ClothingCreator";
    const float LEFT = 24f;
    const float WIDTH = 512f;
    /// <summary>
    /// Two columns of six. PartSelection also writes the six out in its row arithmetic and in the
    /// height of the back panel, so a change here has to be carried there.
    /// </summary>
    const int SUBTYPE_TOGGLES = 12;

    /// <summary>
    /// The registry calls the builder with the scene alone, so the lambda carries the content
    /// along.
    /// </summary>
    public static void Register(StudioContent content) => SceneRegistry.Register(NAME, scene => Build(scene, content));

    public static void Build(Scene scene, StudioContent content)
    {
        var root = scene.Root(NAME);
        StudioWorld.AddCamera(root);
        var character = StudioWorld.AddCharacter(root, new Vector3(260f, -330f, 0f));
        var canvas = Screen(root).Owner;
        Panel(canvas, "Panel", 8f, 8f, 544f, 884f, PANEL);
        var steps = Group(canvas, "Steps");
        var lists = Group(canvas, "Lists");

        // Looked up below the root, inactive objects included, so whatever carries the pool has to
        // be in the scene before this line.
        var pool = root.GetInChildren<StickerMaskPool>(true);
        // A shader that is not found gives null here, and the manager then gets null as its
        // collision shader instead of the build failing.
        var collision = Engine.Rendering.Shaders.Shader.Find(ClothingStickerManager.REPLACEMENT_SHADER_NAME);
        var manager = root.Child("StickerManager")
            .Add(
                new ClothingStickerManager
                {
                    m_Character = character,
                    m_StickerTemplate = StickerTemplate.Template,
                    m_StickerMaskPool = pool,
                    m_CollisionShader = collision?.ForTag(
                        ClothingStickerManager.REPLACEMENT_SHADER_TAG,
                        ClothingStickerManager.COLLISION_TAG_VALUE
                    ),
                }
            );
        var icon = IconPreview(canvas, root);
        var data = root.Child("ClothingCreatorPersistentData")
            .Add(
                new ClothingCreatorPersistentData
                {
                    m_Character = character,
                    m_StickerManager = manager,
                    m_Icon = icon,
                    m_ColourRampList = content.ColourRamps(),
                    m_FabricsList = content.Fabrics(),
                    m_StickersList = content.Stickers(),
                    m_RecipeCheck = content.CheckRecipe,
                }
            );

        // The title, the two step buttons, the colour filter and the save report hang from the
        // canvas and not from a step's group, so StepPanels leaves them in view whichever step is
        // current.
        var title = Words(canvas, "Title", LEFT, 18f, WIDTH, 48f, "", 32f);
        var (next, nextText) = Action(canvas, "Next", LEFT + WIDTH - 170f, 830f, 170f, 48f);
        var (back, backText) = Action(canvas, "Back", LEFT, 830f, 170f, 48f);
        var filter = ColourFilterPanel(canvas);
        var report = Words(canvas, "SaveReport", 600f, 800f, 984f, 92f, "", 18f);

        var naming = Naming(Group(steps, "Naming"));
        var parts = PartSelection(Group(steps, "Parts"), lists);
        var fabric = FabricSelection(Group(steps, "Fabric"), lists);
        var stickers = StickerSelection(Group(steps, "Stickers"), lists);
        // This step has no controls, but it still gets a group of its own: StepPanels switches the
        // Owner of each state, so a state placed on a shared object would switch that object too.
        var reset = Group(steps, "Reset").Add(new ClothingCreatorResetState());
        reset.m_ClothingCreatorStateId = eClothingCreatorStateId.RESET_STATE;

        // StepPanels walks m_States, so a step left out of that list would keep its group as it
        // was built, whatever the current step.
        var context = root.Child("Context")
            .Add(
                new ClothingCreatorContext
                {
                    m_ClothingCreator = data,
                    m_StateSubtitle = title,
                    m_NextButton = next,
                    m_NextButtonText = nextText,
                    m_BackButton = back,
                    m_BackButtonText = backText,
                    m_ColourFilter = filter,
                    m_SaveReport = report,
                    m_States = [naming, parts, fabric, stickers, reset],
                }
            );
        // The lookup goes by name, so it holds only while the object made by AddCharacter is
        // called "Character" and can be found from the root.
        CharacterAnimator(root.FindChild("Character")!, canvas, lists);
        // Later siblings are drawn over earlier ones. The step controls are under a group made
        // before Lists, but the buttons, the filter and the motion controls came after it, so
        // Lists is raised once they all exist and the open drop-down lists cover them.
        lists.SetAsLastSibling();
        // Sits on the root, outside the groups it switches off, so that its own Update keeps
        // running.
        root.Add(new StepPanels { m_Context = context });
        root.Add(new ClothingCreatorView { m_ClothingCreatorContext = context });
    }

    static ClothingCreatorNamingState Naming(SceneObject group)
    {
        Words(group, "LoadLabel", LEFT, 90f, WIDTH, 30f, "Load the garment of the id");
        var load = Field(group, "Load", LEFT, 122f, WIDTH);
        Words(group, "SaveLabel", LEFT, 180f, WIDTH, 30f, "Save it under the id");
        var save = Field(group, "Save", LEFT, 212f, WIDTH);
        return group.Add(
            new ClothingCreatorNamingState
            {
                m_ClothingCreatorStateId = eClothingCreatorStateId.NAMING_STATE,
                m_FileName_Load = load,
                m_FileName_Save = save,
            }
        );
    }

    static ClothingCreatorPartSelectionState PartSelection(SceneObject group, SceneObject lists)
    {
        Words(group, "TypeLabel", LEFT, 84f, 160f, 40f, "Category");
        // The label takes the first 160 units of the row and the choice the rest, 512 - 160 = 352;
        // the rows below divide the same way.
        var type = Choice(group, lists, "Type", LEFT + 160f, 84f, WIDTH - 160f);
        Words(group, "SpriteLabel", LEFT, 134f, 160f, 40f, "Add a piece");
        var sprite = Choice(group, lists, "Sprite", LEFT + 160f, 134f, WIDTH - 160f, rows: 16);
        Words(group, "ColourLabel", LEFT, 184f, 160f, 40f, "Colour");
        var colour = Choice(group, lists, "Colour", LEFT + 160f, 184f, WIDTH - 160f);
        var transparent = Switch(group, "Transparent", LEFT, 236f, 200f);

        var (subtypeButton, subtypeText) = Action(group, "Subtypes", LEFT, 280f, WIDTH, 40f);
        var togglePanel = Group(group, "SubtypeToggles");
        // Six rows of 34 and a margin of 12 make the back 216 high, from 324 to 540; the last row
        // starts at 330 + 5 * 34 = 500.
        Panel(togglePanel, "Back", LEFT, 324f, WIDTH, 6 * 34f + 12f, LIST);
        var toggles = new List<Toggle>();
        // i / 6 is the column and i % 6 the row: toggle 7 stands at X 24 + 8 + 250 = 282 and Y 330
        // + 34 = 364. SubtypePanel pairs toggles and subtypes by their place in this list, so its
        // order is the order on screen.
        for (var i = 0; i < SUBTYPE_TOGGLES; i++)
            toggles.Add(Switch(togglePanel, $"Subtype{i}", LEFT + 8f + i / 6 * 250f, 330f + i % 6 * 34f, 240f));
        // Hidden to agree with SubtypePanel, which starts as not showing and opens the panel on
        // the first click.
        togglePanel.SetActive(false);
        var subtypes = group.Add(
            new SubtypePanel
            {
                m_TogglePanel = togglePanel,
                m_SubtypeToggles = toggles,
                m_ButtonText = subtypeText,
            }
        );
        subtypeButton.Clicked += subtypes.OnSubtypeButtonClick;

        Words(group, "PiecesLabel", LEFT, 330f, 300f, 30f, "Pieces");
        var (autoFill, _) = Action(group, "Auto Fill", LEFT + WIDTH - 150f, 326f, 150f, 36f);
        // The template stands in this group and its clones join it under the same parent, so
        // OpenPanel and ClosePanel switch the whole list with one object.
        var spritePanel = Group(group, "SpritePanel");
        var template = SpriteItemTemplate(spritePanel);
        var sprites = group.Add(new SpriteSelectionPanel { m_SpritePanel = spritePanel, m_Template = template });
        autoFill.Clicked += sprites.AutoFill;
        // The open toggle panel covers Y 324 to 540, where the pieces' label, the Auto Fill button
        // and the first items also lie. It was made before them, so it has to be raised to lie on
        // top.
        togglePanel.SetAsLastSibling();

        return group.Add(
            new ClothingCreatorPartSelectionState
            {
                m_ClothingCreatorStateId = eClothingCreatorStateId.PART_SELECTION_STATE,
                m_TypeDropdown = type,
                m_SpritePanel = sprites,
                m_SpriteDropdown = sprite,
                m_TransparencyToggle = transparent,
                m_ColorDropdown = colour,
                m_SubtypePanel = subtypes,
                m_Buttons = [autoFill, subtypeButton],
            }
        );
    }

    // Items stand in columns of ten below the label; each has a button that removes its piece.
    static SpriteItem SpriteItemTemplate(SceneObject panel)
    {
        var rect = Place(panel, "Item", LEFT, 370f, 250f, 44f);
        Panel(rect.Owner, "Back", 0f, 0f, 246f, 40f, FIELD);
        var text = Words(rect.Owner, "Id", 8f, 0f, 200f, 40f, "", 15f);
        var (remove, _) = Action(rect.Owner, "x", 206f, 4f, 32f, 32f);
        var item = rect.Owner.Add(new SpriteItem { m_IdText = text });
        remove.Clicked += item.Remove;
        // Only clones are meant to be seen; SpriteSelectionPanel takes this item's place as the
        // origin of its columns and switches each clone on.
        rect.Owner.SetActive(false);
        return item;
    }

    static ClothingCreatorFabricSelectionState FabricSelection(SceneObject group, SceneObject lists)
    {
        Words(group, "FabricLabel", LEFT, 84f, 160f, 40f, "Pattern");
        var fabric = Choice(group, lists, "Fabric", LEFT + 160f, 84f, WIDTH - 160f);
        Words(group, "ColourLabel", LEFT, 134f, 160f, 40f, "Pattern colour");
        var colour = Choice(group, lists, "FabricColour", LEFT + 160f, 134f, WIDTH - 160f);
        var (rotation, rotationInput) = Slide(group, "Rotation", LEFT, 200f, -180f, 180f);
        // The range starts above zero, so the slider cannot bring the pattern's scale down to
        // nothing.
        var (scale, scaleInput) = Slide(group, "Scale", LEFT, 256f, 0.05f, 3f);
        return group.Add(
            new ClothingCreatorFabricSelectionState
            {
                m_ClothingCreatorStateId = eClothingCreatorStateId.FABRIC_SELECTION_STATE,
                m_FabricDropdown = fabric,
                m_ColorDropdown = colour,
                m_RotationSlider = rotation,
                m_RotationInput = rotationInput,
                m_ScaleSlider = scale,
                m_ScaleInput = scaleInput,
            }
        );
    }

    static ClothingCreatorStickerSelectionState StickerSelection(SceneObject group, SceneObject lists)
    {
        Words(group, "StickerLabel", LEFT, 84f, 160f, 40f, "Sticker");
        // Narrower than the other choices to leave room for the button: it runs from 184 to 184 +
        // 182 = 366, and Add starts at 24 + 512 - 150 = 386.
        var sticker = Choice(group, lists, "Sticker", LEFT + 160f, 84f, WIDTH - 330f);
        HoverPreview(sticker, group);
        var (add, _) = Action(group, "Add", LEFT + WIDTH - 150f, 82f, 150f, 44f);
        var (rotation, rotationInput) = Slide(group, "Rotation", LEFT, 150f, -180f, 180f);
        var (scale, scaleInput) = Slide(group, "Scale", LEFT, 206f, 0.05f, 3f);
        Words(
            group,
            "Hint",
            LEFT,
            262f,
            WIDTH,
            84f,
            "Drag a sticker onto a piece of the garment; drop it off the garment to take it away. The wheel scales the sticker held, Shift and a drag turn it.",
            20f
        );
        return group.Add(
            new ClothingCreatorStickerSelectionState
            {
                m_ClothingCreatorStateId = eClothingCreatorStateId.STICKER_SELECTION_STATE,
                m_StickerDropdown = sticker,
                m_AddStickerButton = add,
                m_RotationSlider = rotation,
                m_RotationInput = rotationInput,
                m_ScaleSlider = scale,
                m_ScaleInput = scaleInput,
            }
        );
    }

    // The sticker under the pointer in the open list shows large to the right of the panel.
    static void HoverPreview(Dropdown stickers, SceneObject group)
    {
        // Climbs to the topmost object, because the preview is a sprite in the world and not a
        // canvas control. Outside the step's group it also keeps its own active state when
        // StepPanels switches the group.
        var root = group;
        while (root.Parent is { } parent)
            root = parent;
        var preview = root.Child("StickerPreview", new Vector3(-110f, 190f, -5f));
        preview.Layer = StudioWorld.WORLD_LAYER;
        preview.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var sprite = preview.Add(new TolvaSprite());
        // The renderer is off and the object stays active, so nothing shows until the renderer is
        // enabled. All rows share this one sprite, each through its own StickerEventTrigger.
        sprite.MeshRenderer.Enabled = false;
        stickers.RowMade += row =>
        {
            // The atlas is asked for when a row is made, not while the scene is built. If there is
            // none yet, the next row asks again; once set, it is kept.
            if (sprite.AtlasData is null && AssetLoader.Instance.GetStickersAtlas() is { } atlas)
                sprite.AtlasData = ClothingAtlases.Of(atlas);
            row.Owner.Add(new StickerEventTrigger { m_StickerSprite = sprite });
        };
    }

    /// <summary>
    /// Each switch has to go to the field of its own colour family, and the names need not match:
    /// "ForestGreen" belongs to m_Green. The three columns stand 170 apart, in two rows.
    /// </summary>
    static ColourFilter ColourFilterPanel(SceneObject canvas)
    {
        var group = Group(canvas, "ColourFilter");
        Words(group, "Label", LEFT, 720f, WIDTH, 30f, "Colour families offered");
        var filter = group.Add(new ColourFilter());
        filter.m_Black = Switch(group, "Black", LEFT, 754f);
        filter.m_Green = Switch(group, "ForestGreen", LEFT + 170f, 754f);
        filter.m_Blue = Switch(group, "Blue", LEFT + 340f, 754f);
        filter.m_Purple = Switch(group, "Purple", LEFT, 788f);
        filter.m_Red = Switch(group, "Red", LEFT + 170f, 788f);
        filter.m_Yellow = Switch(group, "Yellow", LEFT + 340f, 788f);
        return filter;
    }

    // The way the character moves, at the top of the character's side.
    static void CharacterAnimator(SceneObject stand, SceneObject canvas, SceneObject lists)
    {
        Words(canvas, "AnimationLabel", 600f, 22f, 90f, 40f, "Motion");
        var mode = Choice(canvas, lists, "AnimationMode", 690f, 22f, 190f, rows: 4);
        var (next, _) = Action(canvas, "Next Clip", 896f, 20f, 150f);
        var playing = Words(canvas, "Playing", 1062f, 22f, 260f, 40f, "");
        // The animator goes on the character's own object, while the controls it is given hang
        // from the canvas.
        stand.Add(
            new ClothingCreatorCharacterAnimator
            {
                m_AnimationModeDropDown = mode,
                m_NextAnimationButton = next,
                m_AnimationLabel = playing,
            }
        );
    }

    static TolvaSprite IconPreview(SceneObject canvas, SceneObject root)
    {
        // The frame's middle, from pixels of the 900-pixel-high window to the camera's 768 units.
        var icon = root.Child("Icon", new Vector3(580f, 282f, -1f));
        icon.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        icon.Layer = StudioWorld.WORLD_LAYER;
        return icon.Add(new TolvaSprite());
    }

    /// <summary>Shows the controls of the current step only.</summary>
    sealed class StepPanels : Component
    {
        public ClothingCreatorContext? m_Context;

        protected override void Update()
        {
            // The step is polled every frame, so the context need not announce a change; until it
            // has its states, nothing is switched.
            if (!m_Context.IsAlive() || m_Context.m_States is not { } states)
                return;
            foreach (var state in states)
            {
                var shown = state == m_Context.CurrentState;
                // SetActive is called only on a difference, so on most frames no group is touched.
                // With no current state, all the groups are hidden.
                if (state.Owner.IsActive != shown)
                    state.Owner.SetActive(shown);
            }
        }
    }
}
