using Desktop.Plugins.Overlay;
using Engine.Math;
using Engine.Rendering.Components;
using Engine.Scenes;
using Engine.Time;

namespace Desktop.Plugins.Utilities;

/// <summary>
/// The busy indicator the game asks for while it waits: a ring of dots turning over everything, with the
/// screen dimmed when an overlay was asked for.
/// </summary>
public sealed class SpinnerView : Component
{
    public const string OBJECT_NAME = "NativeSpinnerView";
    public const float DEPTH = 9_000f;
    public const int DOTS = 8;
    public const float RADIUS = 48f;
    public const float TURNS_PER_SECOND = 0.75f;

    static readonly Vector3 m_Origin = new(200_000f, 100_000f, 0f);

    SceneObject? m_Ring;
    SceneObject? m_Dim;

    /// <summary>Shows and hides the spinner as the plugin is told to.</summary>
    public static SpinnerView Attach(UtilsPlugin plugin)
    {
        var (root, _) = OverlayDrawing.CreateRoot(OBJECT_NAME, m_Origin, DEPTH);
        var view = root.Add(new SpinnerView());
        view.m_Dim = OverlayDrawing.Quad(root, "Dim", new(0, 0, 0), new(4000f, 4000f), new Color(0f, 0f, 0f, 0.45f));
        view.m_Ring = root.Child("Ring", at: (0, 0, -1));
        view.m_Ring.Layer = OverlayDrawing.LAYER;
        for (var i = 0; i < DOTS; i++)
        {
            var angle = i * MathF.Tau / DOTS;
            var fade = 0.3f + 0.7f * i / (DOTS - 1);
            OverlayDrawing.Quad(
                view.m_Ring,
                $"Dot{i}",
                new(MathF.Cos(angle) * RADIUS, MathF.Sin(angle) * RADIUS, 0),
                new(18f, 18f),
                new Color(1f, 1f, 1f, fade)
            );
        }
        plugin.SpinnerChanged += view.Show;
        view.Show(plugin.IsSpinnerShown, plugin.IsSpinnerOverlaid);
        return view;
    }

    protected override void Update()
    {
        if (m_Ring.IsAlive() && m_Ring.IsActive)
            m_Ring.LocalEulerAngles = new(0, 0, -360f * TURNS_PER_SECOND * (float)FrameTime.RealSeconds);
    }

    void Show(bool shown, bool overlaid)
    {
        if (m_Ring.IsAlive())
            m_Ring.SetActive(shown);
        if (m_Dim.IsAlive())
            m_Dim.SetActive(shown && overlaid);
    }
}
