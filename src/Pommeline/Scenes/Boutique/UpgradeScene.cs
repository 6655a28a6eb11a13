using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Core.Characters;
using Pommeline.Dressup.Clothing;
using Pommeline.Rewards;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Atlases;
using Tolva.Sprites.Meshes;

namespace Pommeline.Scenes.Boutique;

/// <summary>
/// The boutique's upgrade displays: the fourteen decor upgrades, each in a plain and a splendid look, the three
/// mannequins in the latest clothing rewards and the two clothes displays, placed in the shop's own coordinates
/// (x from the shop's left edge, y up from the bottom of the floor, larger z further back).
/// </summary>
public static class UpgradeScene
{
    public const string ATLAS = "art/Boutique/BoutiqueData";
    public const string RAMP_SHADER = "Pommeline/Boutique Ramp";
    public const string WHITE_SHADER = "Pommeline/Boutique White";
    public const string CLIP_SHADER = "Tolva Studios/Clip Height Alpha";
    public const string PLAIN = "_Plain";
    public const string SPLENDID = "_Splendid";
    public const string CLOTHES_LIGHT = "ClothesLight";

    /// <summary>Where each decor upgrade stands, from the art's layout; the shop-wide layers stand at their middle piece.</summary>
    static readonly (eRewardId Id, float X, float Y, float Z, int Pieces)[] DECOR =
    [
        (eRewardId.WALL, BoutiqueArt.SPAN_PIVOTS_X[1], 226f, 90f, 3),
        (eRewardId.FLOOR, BoutiqueArt.SPAN_PIVOTS_X[1], 0f, 92f, 3),
        (eRewardId.CEILING, BoutiqueArt.SPAN_PIVOTS_X[1], 768f, 10f, 3),
        (eRewardId.ENTRANCE, 1985f, 168f, 70f, 1),
        (eRewardId.DRAPES, 1700f, 218f, 75f, 1),
        (eRewardId.CHANDELIER, 1700f, 738f, 8f, 1),
        (eRewardId.PODIUM, 1700f, 98f, 35f, 1),
        (eRewardId.CARPET, 1700f, 0f, 50f, 1),
        (eRewardId.COUCH, 700f, 28f, 30f, 1),
        (eRewardId.TABLE_SMALL, 250f, 48f, 32f, 1),
        (eRewardId.LIGHT_BIG, 380f, 48f, 33f, 1),
        (eRewardId.MIRROR_BIG, 1500f, 188f, 55f, 1),
        (eRewardId.MIRROR_SMALL, 3130f, 508f, 56f, 1),
        (eRewardId.TABLE_BIG, 2370f, 43f, 34f, 1),
    ];

    /// <summary>The mannequin stands: the podium's first (the one that plays the upgrade), then the two on the floor.</summary>
    static readonly (string Name, float X, float Y, float Z, float Scale)[] MANNEQUINS =
    [
        // Small enough on the podium to stand under the chandelier; the floor's stand clear of the clients beside them,
        // the left one in front of the big mirror and, in its widest gown, out of a 16:9 view from the shop's left end;
        // far enough right, too, that the waving hand of the client at the tutorial's anchor stays clear of it.
        ("Mannequin_Podium", 1700f, 178f, 31f, 0.62f),
        ("Mannequin_Left", 1476f, 68f, 44f, 0.8f),
        ("Mannequin_Right", 3070f, 68f, 44f, 0.8f),
    ];

    /// <summary>The names of the dress forms' stands under the displays' root, the podium's first.</summary>
    public static IEnumerable<string> FORMS => MANNEQUINS.Select(form => form.Name);

    static readonly (string Name, float X, float Y, float Z)[] CLOTHES_DISPLAYS =
    [
        ("ClothesDisplay", 745f, 218f, 60f),
        ("ClothesRack", 2700f, 38f, 45f),
    ];

    /// <summary>The knob on a dress form's neck, and its height above the form's feet, in the form's own units.</summary>
    public const string KNOB = "MannequinKnob";
    public const string KNOB_OBJECT = "Knob";

    /// <summary>Half the width of a dress form in its widest gown, in the form's own units.</summary>
    const float FORM_HALF_WIDTH = 110f;
    const float FORM_NECK_Y = 398f;
    const float KNOB_Z = -0.05f;

    /// <summary>
    /// Where the garments a form cannot wear are pinned, in the form's own units, and whether the picture stands on
    /// its pin: hair pieces and hats on top of the knob, let down onto its ball as a head would wear them; glasses at
    /// the neckline, a bag at the hip, in front of the clothes. Jewellery is worn: a necklace shows on the form's
    /// neck. The head pin's height is the knob's top, set when the form is built.
    /// </summary>
    static readonly (string Name, float X, float Y, float Scale, bool Stands, eClothingCategory[] Categories)[] PINS =
    [
        ("HeadPin", 0f, float.NaN, 0.9f, true, [eClothingCategory.HAIR, eClothingCategory.HAT]),
        ("NeckPin", 0f, FORM_NECK_Y - 62f, 0.7f, false, [eClothingCategory.GLASSES]),
        ("HipPin", 92f, 212f, 0.9f, false, [eClothingCategory.BAG]),
    ];
    const float PIN_Z = -0.6f;

    /// <summary>Rows of the decor ramp, bottom first: the cubbies under the plain wall, then under the splendid one.</summary>
    static readonly Color[] RAMP_ROWS = [Color.Hex("#E9CFC0"), Color.Hex("#D9C2F0")];

    /// <summary>The lavender form of the skin ramp, whose cheeks are the colour of its face: no client wears it.</summary>
    const int MANNEQUIN_SKIN_ROW = 1;

    /// <summary>Builds the displays under the boutique's root, whose origin is the shop's bottom-left corner.</summary>
    public static UpgradeController Build(SceneObject boutiqueRoot)
    {
        RegisterTemplates();
        var root = boutiqueRoot.Child("Upgrades");
        var assets = root.Add(
            new AssetController
            {
                m_ColorRampTex = RampTexture(),
                m_NumRampRows = RAMP_ROWS.Length,
                m_ColorRampShader = Shader.Find(RAMP_SHADER),
                m_WhiteShader = Shader.Find(WHITE_SHADER),
                m_ClipShader = Shader.Find(CLIP_SHADER),
            }
        );
        var upgrades = new List<BaseUpgrade>();
        var byId = new Dictionary<string, BaseUpgrade>();
        foreach (var (id, x, y, z, pieces) in DECOR)
        {
            var display = root.Child(id.Value, at: (x, y, z));
            var upgrade = display.Add(
                new SpriteUpgrade
                {
                    m_RewardId = id,
                    m_BaseInfo = new SpriteUpgradeInfo { m_TemplatePath = id.Value + PLAIN },
                    m_UpgradedInfo = new SpriteUpgradeInfo { m_TemplatePath = id.Value + SPLENDID },
                    m_PayoffCollider = PayoffBox(display, id.Value + PLAIN, pieces),
                    // The shop-wide layers fill the screen: the overlay fades out for them.
                    m_UseOverlay = pieces == 1,
                }
            );
            upgrades.Add(upgrade);
            byId[id] = upgrade;
        }

        var mannequins = new List<BaseUpgrade>();
        foreach (var (name, x, y, z, scale) in MANNEQUINS)
            mannequins.Add(Mannequin(root, name, (x, y, z), scale));
        // Only the first mannequin plays the upgrade; the others follow it when it is done.
        mannequins[0].m_LinkedRewards = mannequins[1..];
        upgrades.AddRange(mannequins);

        var clothes = new List<BaseUpgrade>();
        foreach (var (name, x, y, z) in CLOTHES_DISPLAYS)
        {
            var display = root.Child(name, at: (x, y, z));
            clothes.Add(
                display.Add(
                    new ClothesUpgrade
                    {
                        m_RewardId = eRewardId.CLOTHING,
                        m_BaseInfo = new ClothesUpgradeInfo { m_TemplatePath = name },
                        m_UpgradedInfo = new ClothesUpgradeInfo
                        {
                            m_TemplatePath = name,
                            m_FirstWallRampIndex = 0,
                            m_SecondWallRampIndex = 1,
                        },
                        m_LightSprite = new sLightSprite
                        {
                            m_BaseLightPrefabPath = CLOTHES_LIGHT + PLAIN,
                            m_BaseLocalZDepth = -2f,
                            m_UpgradeLightPrefabPath = CLOTHES_LIGHT + SPLENDID,
                            m_UpgradeLocalZDepth = -3f,
                        },
                        m_PayoffCollider = PayoffBox(display, name, 1),
                    }
                )
            );
        }
        upgrades.AddRange(clothes);
        // The clothes displays take their holes' colour from the wall and their light from the floor.
        byId[eRewardId.WALL].m_LinkedRewards = clothes;
        byId[eRewardId.FLOOR].m_LinkedRewards = clothes;

        var controller = root.Add(new UpgradeController { m_AssetController = assets, m_Upgrades = upgrades });
        controller.PlaceLooksAhead();
        return controller;
    }

    /// <summary>The packaged templates of every look: each is the look's sprites around the display's own position.</summary>
    public static void RegisterTemplates()
    {
        foreach (var (id, x, _, _, pieces) in DECOR)
        {
            foreach (var look in (string[])[PLAIN, SPLENDID])
            {
                var name = id.Value + look;
                Resources.Register(UpgradeTemplates.FOLDER + name, () => LookTemplate(name, x, pieces));
            }
        }
        foreach (var (name, _, _, _) in CLOTHES_DISPLAYS)
            Resources.Register(UpgradeTemplates.FOLDER + name, () => LookTemplate(name, 0f, 1));
        foreach (var look in (string[])[PLAIN, SPLENDID])
        {
            var name = CLOTHES_LIGHT + look;
            Resources.Register(UpgradeTemplates.FOLDER + name, () => LookTemplate(name, 0f, 1));
        }
    }

    static SceneObject LookTemplate(string sprite, float x, int pieces)
    {
        var template = SceneObject.Template(sprite);
        var atlas = TolvaSpriteAtlasData.Load(ATLAS);
        if (pieces == 1)
        {
            template.Add(new TolvaSprite { m_AtlasData = atlas, m_CurrentSprite = sprite });
            return template;
        }
        for (var i = 0; i < pieces; i++)
        {
            template
                .Child($"{sprite}_{i}", at: (BoutiqueArt.SPAN_PIVOTS_X[i] - x, 0f, 0f))
                .Add(new TolvaSprite { m_AtlasData = atlas, m_CurrentSprite = $"{sprite}_{i}" });
        }
        return template;
    }

    /// <summary>
    /// The span a display is drawn over across the shop, from the shop's left edge, with both of its looks, and the
    /// height of its foot over the floor's bottom edge; none for a name that is no single display. A dress form is
    /// taken as wide as a full gown on it.
    /// </summary>
    public static (float Min, float Max, float Foot)? Span(string name)
    {
        foreach (var (form, x, y, _, scale) in MANNEQUINS)
            if (form == name)
                return (x - FORM_HALF_WIDTH * scale, x + FORM_HALF_WIDTH * scale, y);
        foreach (var (id, x, y, _, pieces) in DECOR)
            if (id.Value == name && pieces == 1)
                return SpanOf(x, y, id.Value + PLAIN, id.Value + SPLENDID);
        foreach (var (display, x, y, _) in CLOTHES_DISPLAYS)
            if (display == name)
                return SpanOf(x, y, display);
        return null;
    }

    /// <summary>The span of sprites drawn around a pivot at (x, y) of the shop, y up from the floor's bottom edge.</summary>
    internal static (float Min, float Max, float Foot)? SpanOf(float x, float y, params string[] sprites)
    {
        if (TolvaSpriteAtlasData.Load(ATLAS) is not { } atlas)
            return null;
        (float Min, float Max, float Foot)? span = null;
        foreach (var sprite in sprites)
        {
            if (Extent(atlas, sprite) is not { } drawn)
                continue;
            var (min, max, foot) = (x + drawn.Min.X, x + drawn.Max.X, y + drawn.Min.Y);
            span = span is { } was
                ? (MathF.Min(was.Min, min), MathF.Max(was.Max, max), MathF.Min(was.Foot, foot))
                : (min, max, foot);
        }
        return span;
    }

    /// <summary>A box around the look's drawing, for the payoff's camera and overlay.</summary>
    static BoxCollider2D PayoffBox(SceneObject display, string sprite, int pieces)
    {
        var box = display.Add(new BoxCollider2D { m_Size = new Vector2(300f, 300f) });
        if (TolvaSpriteAtlasData.Load(ATLAS) is not { } atlas)
            return box;
        var first = pieces == 1 ? sprite : sprite + "_0";
        var last = pieces == 1 ? sprite : $"{sprite}_{pieces - 1}";
        if (Extent(atlas, first) is not { } left || Extent(atlas, last) is not { } right)
            return box;
        // The pieces sit around the middle one, where the display stands.
        var shift = pieces == 1 ? 0f : BoutiqueArt.SPAN_PIVOTS_X[pieces - 1] - BoutiqueArt.SPAN_PIVOTS_X[pieces / 2];
        var min = new Vector2(left.Min.X - shift, MathF.Min(left.Min.Y, right.Min.Y));
        var max = new Vector2(right.Max.X + shift, MathF.Max(left.Max.Y, right.Max.Y));
        box.m_Offset = (min + max) / 2f;
        box.m_Size = max - min;
        return box;
    }

    static (Vector2 Min, Vector2 Max)? Extent(TolvaSpriteAtlasData atlas, string sprite)
    {
        if (
            atlas.Resolutions.Count == 0
            || atlas.Resolutions[0].SpriteDataList[sprite] is not { vertices.Length: > 0 } data
        )
            return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var vertex in data.vertices)
        {
            min = Vector2.Min(min, new Vector2(vertex.X, vertex.Y));
            max = Vector2.Max(max, new Vector2(vertex.X, vertex.Y));
        }
        return (min, max);
    }

    static MannequinUpgrade Mannequin(SceneObject root, string name, (float, float, float) at, float scale)
    {
        var stand = root.Child(name, at: at);
        // The stand's pole rises behind the legs to the hips.
        stand
            .Child("Stand", at: (0f, 0f, 3f))
            .Add(
                new TolvaSprite { m_AtlasData = TolvaSpriteAtlasData.Load(ATLAS), m_CurrentSprite = "MannequinStand" }
            );
        var character = CharacterTemplate.Create(stand);
        var pins = new List<MannequinPin>();
        if (character.IsAlive())
        {
            character.Owner.LocalPosition = new Vector3(0f, 4f, -1f);
            character.Owner.LocalScale = new Vector3(scale, scale, 1f);
            // The form has no head: a gold knob caps its neck, in front of the body and behind a high collar.
            var knob = character
                .Owner.Child(KNOB_OBJECT, at: (0f, FORM_NECK_Y, KNOB_Z))
                .Add(new TolvaSprite { m_AtlasData = TolvaSpriteAtlasData.Load(ATLAS), m_CurrentSprite = KNOB });
            var knobTop =
                FORM_NECK_Y
                + (TolvaSpriteAtlasData.Load(ATLAS) is { } atlas && Extent(atlas, KNOB) is { } box ? box.Max.Y : 0f);
            foreach (var (pinName, x, y, pinScale, stands, categories) in PINS)
            {
                var pin = Pin(
                    character.Owner,
                    pinName,
                    (x, float.IsNaN(y) ? knobTop : y, PIN_Z),
                    pinScale,
                    stands,
                    categories
                );
                if (float.IsNaN(y))
                    pin.m_RestsOn = knob;
                pins.Add(pin);
            }
        }
        // The pictures of the clothes are taken from well in front of the form, so that none of its pieces stands
        // nearer than a camera's near plane, and of the picture layer alone: a camera at the form's own depth saw
        // only the shop behind it, whose picture then hid the form but for its pole.
        var cameras = stand.Child("SnapshotCameras", at: (0f, 0f, Projections.CAMERA_Z));
        var plain = cameras.Child("Plain").Add(SnapshotCamera());
        var blurred = cameras.Child("Blur");
        var blur = blurred.Add(SnapshotCamera());
        blurred.Add(new BlurEffect());
        return stand.Add(
            new MannequinUpgrade
            {
                m_RewardId = eRewardId.CLOTHING,
                m_Mannequin = character,
                m_ColorRamp = MANNEQUIN_SKIN_ROW,
                m_ScreenshotCamera = plain,
                m_BlurCamera = blur,
                m_OldRenderer = Snapshot(stand, "OldClothes", -2f),
                m_NewRenderer = Snapshot(stand, "NewClothes", -2.2f),
                m_NewRendererGlow = Snapshot(stand, "NewClothesGlow", -2.1f),
                m_Pins = pins,
                m_PayoffCollider = stand.Add(
                    new BoxCollider2D { m_Offset = new Vector2(0f, 300f), m_Size = new Vector2(200f, 600f) }
                ),
            }
        );
    }

    /// <summary>A bare pin: its picture is switched on with the garment it shows.</summary>
    static MannequinPin Pin(
        SceneObject form,
        string name,
        (float, float, float) at,
        float scale,
        bool stands,
        eClothingCategory[] categories
    )
    {
        var pin = form.Child(name, at: at);
        pin.LocalScale = new Vector3(scale, scale, 1f);
        var picture = pin.Child("Picture");
        picture.SetActive(false);
        return pin.Add(
            new MannequinPin
            {
                m_Categories = [.. categories],
                m_Sprite = picture.Add(new TolvaSprite()),
                m_StandsOnPin = stands,
            }
        );
    }

    static Camera SnapshotCamera() =>
        new()
        {
            m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
            m_ClearColor = Color.Clear,
            Enabled = false,
        };

    /// <summary>A flat renderer, hidden until a snapshot is shown on it.</summary>
    static MeshRenderer Snapshot(SceneObject parent, string name, float z) => WhiteQuad(parent, name, z, 0f);

    /// <summary>A hidden unit quad on the white shader, washed white by the ratio, for the flat pictures.</summary>
    internal static MeshRenderer WhiteQuad(SceneObject parent, string name, float z, float ratio)
    {
        var obj = parent.Child(name, at: (0f, 0f, z));
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh(name)
                {
                    Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
                    Colors = [Color.White, Color.White, Color.White, Color.White],
                    UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
                    Triangles = [0, 1, 2, 0, 2, 3],
                },
            }
        );
        var material = Shader.Find(WHITE_SHADER) is { } shader ? new Material(shader, name) : null;
        material?.SetColor(AssetController.COLOR, Color.White);
        material?.SetFloat(SpriteUpgrade.RATIO, ratio);
        return obj.Add(new MeshRenderer { SharedMaterial = material, Enabled = false });
    }

    /// <summary>One 256-wide row per ramp entry, darker at the left, the first row at the bottom.</summary>
    static Texture2D RampTexture()
    {
        var texture = new Texture2D(256, RAMP_ROWS.Length) { StraightAlpha = true };
        var pixels = new Color[256 * RAMP_ROWS.Length];
        for (var row = 0; row < RAMP_ROWS.Length; row++)
        {
            var y = row;
            for (var x = 0; x < 256; x++)
                pixels[y * 256 + x] = Color.Lerp(RAMP_ROWS[row] * 0.8f, RAMP_ROWS[row], x / 255f) with { A = 1f };
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
