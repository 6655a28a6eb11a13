using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Boutique;
using Pommeline.Scenes.Kit;
using Pommeline.Shell.Loading;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Motion;

namespace Pommeline.Scenes.Boutique;

public static partial class BoutiqueScene
{
    const float BAR_HEIGHT = 60f;
    const float BAR_WIDTH = 3000f;

    // The bars of the walk-in are drawn as valances: a deeper plum at the screen's edge, a rose trim, scallops and
    // a gold bead at each scallop's tip.
    static readonly Color BAR_OUTER = Color.Hex("#3E1B3A");
    static readonly Color BAR_TRIM = Color.Hex("#8A4A7C");
    static readonly Color BAR_BEAD = Color.Hex("#F5C04A");
    public const float SCALLOP_RADIUS = 16f;
    const float TRIM_HEIGHT = 5f;
    const float BEAD_RADIUS = 4.5f;
    const float EDGE_SOFTNESS = 1.2f;

    // Behind the band's layers, so that a rim never lies over a scallop or bead it touches.
    const float RIM_Z = 0.01f;
    const float WALK_IN_SECONDS = 1.2f;
    static readonly string[] NEW_CLIENT_KEYS =
    [
        "BOUTIQUE_NEW_CLIENT_01",
        "BOUTIQUE_NEW_CLIENT_02",
        "BOUTIQUE_NEW_CLIENT_03",
    ];

    /// <summary>The state in which a new client comes in at the door, with its walk-in and the bars that frame it.</summary>
    static NewClientState ArrivalState(SceneObject root, SceneObject states)
    {
        var newClient = State<NewClientState>(states, eBoutiqueStateId.NEW_CLIENT_STATE);
        newClient.m_LeftAnchor = root.Child(
            ENTRANCE,
            BoutiqueArt.At(BoutiqueArt.PIVOTS[ENTRANCE_PIVOT].X, FLOOR_Y, CLIENT_Z)
        );
        newClient.m_NewClientAnimation = WalkIn(root);
        newClient.m_BlackBars = BlackBars(root);
        newClient.m_PossibleNewClientKeys = [.. NEW_CLIENT_KEYS];
        return newClient;
    }

    /// <summary>Sparkles around the door while the welcome sound plays.</summary>
    static NewClientAnimation WalkIn(SceneObject root)
    {
        var door = BoutiqueArt.PIVOTS[ENTRANCE_PIVOT];
        var walkIn = root.Child("WalkIn", BoutiqueArt.At(door.X, door.Y - 250f, -8f));
        var visuals = walkIn.Child(AnimationWrapper.ROOT);
        (string Name, float X, float Y)[] sparkles =
        [
            ("Sparkle1", -120, 160),
            ("Sparkle2", 130, 90),
            ("Sparkle3", -90, -60),
            ("Sparkle4", 110, -170),
        ];
        var poses = new (float, Pose, eEase)[4];
        var hidden = new Pose();
        var shown = new Pose();
        var gone = new Pose();
        foreach (var (name, x, y) in sparkles)
        {
            visuals.Child(name, at: (x, y, 0)).Sprite(KitArt.SPARKLE);
            var at = new Vector3(x, y, 0f);
            hidden.Set($"{AnimationWrapper.ROOT}/{name}", at, 0f, new Vector3(0.1f, 0.1f, 1f));
            shown.Set($"{AnimationWrapper.ROOT}/{name}", at, 20f, new Vector3(1.2f, 1.2f, 1f));
            gone.Set($"{AnimationWrapper.ROOT}/{name}", at, 40f, new Vector3(0f, 0f, 1f));
        }
        poses[0] = (0f, hidden, eEase.Linear);
        poses[1] = (WALK_IN_SECONDS * 0.35f, shown, eEase.OutBack);
        poses[2] = (WALK_IN_SECONDS * 0.7f, shown, eEase.Linear);
        poses[3] = (WALK_IN_SECONDS, gone, eEase.InOutSine);
        var player = walkIn.Add(new ClipPlayer());
        player.Add(AnimationClip.FromPoses("WalkIn", poses));
        visuals.SetActive(false);
        return walkIn.Add(
            new NewClientAnimation
            {
                m_Track = player,
                m_Clip = "WalkIn",
                m_AssetsRoots = visuals,
                m_NewClientSFX = Sound(WALK_IN_SOUND),
            }
        );
    }

    /// <summary>Plum bands above and below, drawn by the interface camera, that frame the arrival.</summary>
    static BlackBars BlackBars(SceneObject root)
    {
        var bars = root.Child("BlackBars", at: (0, 0, -40));
        var half = ViewShape.HEIGHT / 2f;
        // Drawn off the screen, scallops and beads and all, when the bars are put away.
        var reach = BAR_HEIGHT / 2f + SCALLOP_RADIUS + BEAD_RADIUS;
        var top = Valance(bars.Child("Top"), -1f);
        var bottom = Valance(bars.Child("Bottom"), 1f);
        SetLayer(bars, LayerConstants.GUI);
        return bars.Add(
            new BlackBars
            {
                m_AnimationTime = 0.3f,
                m_EaseType = InterpolateValue.EaseType.QuadOut,
                m_Bars =
                [
                    Bar(top, half + reach, half - BAR_HEIGHT / 2f),
                    Bar(bottom, -half - reach, -half + BAR_HEIGHT / 2f),
                ],
            }
        );
    }

    /// <summary>
    /// One bar of the walk-in as a single mesh: a band shaded towards the screen's edge, a trim along its inner edge
    /// and a row of scallops with beads hanging from it towards the screen's middle (<paramref name="inward"/> is the
    /// sign of that direction). On a graphics device the bar shows a picture of it once drawn (see
    /// <see cref="Pommeline.Boutique.BlackBars"/>), and draws the mesh itself where none can be made.
    /// </summary>
    static SceneObject Valance(SceneObject obj, float inward)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var (x, edge) = (BAR_WIDTH / 2f, inward * BAR_HEIGHT / 2f);

        void Band(float fromY, float toY, Color from, Color to)
        {
            var first = vertices.Count;
            vertices.AddRange([new(-x, fromY, 0f), new(-x, toY, 0f), new(x, toY, 0f), new(x, fromY, 0f)]);
            colors.AddRange([from, to, to, from]);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        // Each layer a little nearer than the one it lies on.
        void Fan(float cx, float cy, float z, float radius, float from, float to, Color centre, Color rim, int segments)
        {
            var first = vertices.Count;
            vertices.Add(new Vector3(cx, cy, z));
            colors.Add(centre);
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos(from + (to - from) * i / segments);
                vertices.Add(new Vector3(cx + cos * radius, cy + sin * radius, z));
                colors.Add(rim);
            }
            for (var i = 0; i < segments; i++)
                triangles.AddRange([first, first + i + 1, first + i + 2]);
        }

        // A thin rim fading to nothing round a round edge, so that its curve is smooth where the pixels step.
        void Rim(float cx, float cy, float radius, float from, float to, Color colour, int segments)
        {
            var first = vertices.Count;
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos(from + (to - from) * i / segments);
                vertices.Add(new Vector3(cx + cos * radius, cy + sin * radius, RIM_Z));
                vertices.Add(
                    new Vector3(cx + cos * (radius + EDGE_SOFTNESS), cy + sin * (radius + EDGE_SOFTNESS), RIM_Z)
                );
                colors.AddRange([colour, colour with { A = 0f }]);
            }
            for (var i = 0; i < segments; i++)
            {
                var at = first + 2 * i;
                triangles.AddRange([at, at + 1, at + 3, at, at + 3, at + 2]);
            }
        }

        Band(-edge, edge - inward * TRIM_HEIGHT, BAR_OUTER, PLUM);
        Band(edge - inward * TRIM_HEIGHT, edge, BAR_TRIM, BAR_TRIM);
        // Half discs below the top bar, above the bottom one.
        var (from, to) = inward < 0f ? (MathF.PI, MathF.Tau) : (0f, MathF.PI);
        // The scallops sit every two radii from the band's left end; only the run that reaches into the widest view
        // is built.
        float Scallop(int i) => -x + SCALLOP_RADIUS + i * 2f * SCALLOP_RADIUS;
        var (first, last) = (0, (int)MathF.Ceiling((2f * x - SCALLOP_RADIUS) / (2f * SCALLOP_RADIUS)) - 1);
        while (!ReachesWidestView(Scallop(first)))
            first++;
        while (!ReachesWidestView(Scallop(last)))
            last--;
        // The rims go first, under the scallops and beads that they border.
        for (var i = first; i <= last; i++)
        {
            var cx = Scallop(i);
            Rim(cx, edge, SCALLOP_RADIUS, from, to, BAR_TRIM, 12);
            Rim(cx, edge + inward * (SCALLOP_RADIUS - 1f), BEAD_RADIUS, 0f, MathF.Tau, BAR_BEAD, 10);
        }
        for (var i = first; i <= last; i++)
        {
            var cx = Scallop(i);
            Fan(cx, edge, 0f, SCALLOP_RADIUS, from, to, PLUM, BAR_TRIM, 12);
            Fan(cx, edge, -0.01f, SCALLOP_RADIUS - TRIM_HEIGHT, from, to, PLUM, PLUM, 12);
            Fan(cx, edge + inward * (SCALLOP_RADIUS - 1f), -0.02f, BEAD_RADIUS, 0f, MathF.Tau, BAR_BEAD, BAR_BEAD, 10);
        }
        obj.Add(
            new MeshFilter
            {
                Mesh = new Mesh("Valance")
                {
                    Vertices = [.. vertices],
                    Colors = [.. colors],
                    UV0 = [.. vertices.Select(_ => new Vector2(0.5f, 0.5f))],
                    Triangles = [.. triangles],
                },
            }
        );
        KitRenderer(obj, "Valance");
        return obj;
    }

    /// <summary>
    /// Whether any of the scallop at <paramref name="cx"/>, its rim with it, reaches into the widest view the game
    /// lays out for. The band runs on well past both sides, but a scallop beyond them costs the software renderer
    /// its many small triangles, for nothing drawn, whenever the mesh is drawn. On a screen wider than 13:6 the
    /// band still covers the whole width, but the scallops stop short of its sides.
    /// </summary>
    static bool ReachesWidestView(float cx) =>
        MathF.Abs(cx) - SCALLOP_RADIUS - EDGE_SOFTNESS < ViewShape.WIDEST_WIDTH / 2f;

    // Built put away and undrawn, as they stand until a walk-in brings them out: the shop draws a few frames under
    // the closed curtain before its states set them so, and drawn from the screen's middle each valance would cost
    // the software renderer thousands of small triangles a frame, for nothing seen.
    static BlackBars.sBar Bar(SceneObject bar, float retractedY, float shownY)
    {
        var renderer = bar.Get<MeshRenderer>();
        bar.LocalPosition = new Vector3(0f, retractedY, 0f);
        if (renderer is not null)
            renderer.Enabled = false;
        return new()
        {
            BarRenderer = renderer,
            RetractedPosition = new Vector3(0f, retractedY, 0f),
            ShownPosition = new Vector3(0f, shownY, 0f),
        };
    }
}
