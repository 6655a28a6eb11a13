using Engine.Math;
using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Requests;
using Pommeline.TopBar;
using Pommeline.Tutorial;
using Tolva.Input;

namespace Pommeline.FamePayoff;

/// <summary>
/// The payoff's last state: a basics tutorial client gets three tutorial texts at the bottom right, after which the fame
/// bar's gift pulses; every other client's sequence ends at once.
/// </summary>
public sealed class FamePayoffFTUXState : FamePayoffState
{
    public static readonly string[] FTUX_LOC_KEYS = ["FTUX_POSH_POST_00", "FTUX_POSH_POST_01", "FTUX_POSH_POST_02"];

    /// <summary>The room, in pixels, that the bubble keeps above what it stands over.</summary>
    public const float CLEARANCE = 12f;

    /// <summary>The room, in pixels, that the bubble standing over the header keeps from what stands round it.</summary>
    const float BAND_CLEARANCE = 6f;

    /// <summary>What the bubble stands over and keeps uncovered below it: the likes and the save button.</summary>
    public List<SceneObject?> m_KeptClear = [];

    /// <summary>What stands above the bubble and shows whole over it: the client's face, her name and her city.</summary>
    public List<SceneObject?> m_KeptOver = [];

    /// <summary>
    /// What else the bubble never covers, with the likes, the save button and the name row: her message, her photo,
    /// the page's title and its back button.
    /// </summary>
    public List<SceneObject?> m_Uncovered = [];

    /// <summary>
    /// What the bubble stands between when its own place would cover any of that: right of the page's title and left
    /// of its back button, over the page's header and the background above it, under the top bar and over the name
    /// row. On a screen with no room beside the post, that band is the one place clear of its words.
    /// </summary>
    public List<SceneObject?> m_RefugeLeft = [];

    /// <summary>The other end of that band: the back button.</summary>
    public List<SceneObject?> m_RefugeRight = [];

    public override void OnBegin()
    {
        base.OnBegin();
        var isBasics = m_FamePayoffContext.IsAlive() && m_FamePayoffContext.FTUXState == RequestData.eFTUXState.BASICS;
        if (!isBasics)
        {
            IsDone = true;
            return;
        }
        // Without its panel the tutorial would never report hidden: the gift hint follows at once.
        var ftux = VisualFtuxManager.Instance;
        if (!ftux.Panel.IsAlive())
        {
            OnPanelHidden();
            return;
        }
        if (!TouchManager.IsInstanceNull)
            TouchManager.Instance.ClearAllowableTouches();
        var parameters = new VisualFtuxParameters(FTUX_LOC_KEYS)
        {
            // At the right, just over the likes it speaks of and the save button beside them, which show under it: at
            // the left it hid the photo and its caption. On a narrow screen the post's card is laid out smaller, and
            // the bubble shrinks with it to stay clear.
            PanelPosition = VisualFtuxManager.ePanelPosition.BOTTOM,
            PanelSide = VisualFtuxManager.ePanelSide.RIGHT,
            NarrowScreenScale = Scenes.Post.PostScene.NARROW_SCALE,
            KeepAbove = Reach(m_KeptClear, top: true) is { } top ? top + CLEARANCE : null,
            KeepBelow = Reach(m_KeptOver, top: false) is { } bottom ? bottom - CLEARANCE : null,
            PanelType = VisualFtuxManager.eSubPanelType.STATIC,
            Uncovered = Uncovered(),
            Refuges = Refuges(),
        };
        parameters.OnPanelHidden += OnPanelHidden;
        ftux.Show(parameters);
    }

    /// <summary>
    /// How high the highest top (or, without <paramref name="top"/>, how low the lowest bottom) of what is shown
    /// reaches on the screen, in pixels from its bottom.
    /// </summary>
    static float? Reach(List<SceneObject?> shown, bool top)
    {
        if (Camera.Main is not { } camera)
            return null;
        float? reach = null;
        foreach (var kept in shown)
        {
            if (!kept.IsAlive() || !kept.IsActiveInHierarchy)
                continue;
            var bounds = RendererBounds.GetRendererBounds(kept);
            if (bounds.Size == Vector3.Zero)
                continue;
            var y = camera.WorldToScreenPoint(top ? bounds.Max : bounds.Min).Y;
            reach =
                reach is not { } far ? y
                : top ? MathF.Max(far, y)
                : MathF.Min(far, y);
        }
        return reach;
    }

    /// <summary>Where each shown object of the lists draws on the screen, in pixels.</summary>
    List<Rect> Uncovered()
    {
        List<Rect> rects = [];
        foreach (var list in (List<SceneObject?>[])[m_KeptClear, m_KeptOver, m_Uncovered])
        {
            foreach (var kept in list)
            {
                if (OnScreen(kept) is { } rect)
                    rects.Add(rect);
            }
        }
        return rects;
    }

    /// <summary>
    /// The bands between the title and the back button, from over the name row up to under the top bar: one under
    /// all of the top bar's pieces over it, and one that ends before each piece there instead of passing under it
    /// (the gift that hangs beside the fame bar); none when either end is not shown.
    /// </summary>
    List<Rect> Refuges()
    {
        List<Rect> bands = [];
        float? left = null;
        float? right = null;
        foreach (var shown in m_RefugeLeft)
        {
            if (OnScreen(shown) is { } rect)
                left = MathF.Max(left ?? float.MinValue, rect.XMax + BAND_CLEARANCE);
        }
        foreach (var shown in m_RefugeRight)
        {
            if (OnScreen(shown) is { } rect)
                right = MathF.Min(right ?? float.MaxValue, rect.X - BAND_CLEARANCE);
        }
        if (left is not { } from || right is not { } end || end <= from)
            return bands;
        var bottom = float.MinValue;
        foreach (var shown in m_KeptOver)
        {
            if (OnScreen(shown) is { } rect)
                bottom = MathF.Max(bottom, rect.YMax + BAND_CLEARANCE);
        }
        List<Rect> pieces = [];
        if (!TopBarManager.IsInstanceNull && TopBarManager.Instance.Visuals is { } bar && bar.IsAlive())
        {
            m_Scratch.Clear();
            bar.Owner.GetAllInChildren(m_Scratch);
            // The hearts flying from the likes into the rank badge are the bar's too, but only passing: where they
            // happen to be as the guide opens would close the band under them.
            foreach (var renderer in m_Scratch)
            {
                if (
                    renderer.Enabled
                    && renderer.Owner.IsActiveInHierarchy
                    && renderer.Owner.Get<ParticleSystem>() is null
                    && OnScreen(renderer.Owner, renderer.Bounds) is { } piece
                    && piece.XMax > from
                    && piece.X < end
                )
                    pieces.Add(piece);
            }
            m_Scratch.Clear();
        }
        List<float> ends = [end];
        foreach (var piece in pieces)
            ends.Add(piece.X - BAND_CLEARANCE);
        foreach (var to in ends)
        {
            var top = (float)Screen.Height;
            foreach (var piece in pieces)
            {
                if (piece.X < to)
                    top = MathF.Min(top, piece.Y - BAND_CLEARANCE);
            }
            if (to > from && top > bottom)
                bands.Add(Rect.FromMinMax(new Vector2(from, bottom), new Vector2(to, top)));
        }
        return bands;
    }

    static readonly List<SceneRenderer> m_Scratch = [];

    static Rect? OnScreen(SceneObject? shown) =>
        shown.IsAlive() && shown.IsActiveInHierarchy ? OnScreen(shown, RendererBounds.GetRendererBounds(shown)) : null;

    /// <summary>Where world bounds of an object show on the screen, in pixels, through the camera that draws it.</summary>
    static Rect? OnScreen(SceneObject shown, Bounds bounds)
    {
        if (bounds.Size == Vector3.Zero || DrawnBy(shown) is not { } camera)
            return null;
        var low = camera.WorldToScreenPoint(bounds.Min);
        var high = camera.WorldToScreenPoint(bounds.Max);
        return Rect.FromMinMax(
            new Vector2(MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y)),
            new Vector2(MathF.Max(low.X, high.X), MathF.Max(low.Y, high.Y))
        );
    }

    /// <summary>The last on-screen camera that draws the object's layer.</summary>
    static Camera? DrawnBy(SceneObject shown)
    {
        Camera? last = null;
        foreach (var camera in SceneObject.FindComponents<Camera>())
        {
            if (
                camera.Enabled
                && camera.m_TargetTexture is null
                && (camera.m_CullingMask & (1 << shown.Layer)) != 0
                && (last is null || camera.m_Depth >= last.m_Depth)
            )
                last = camera;
        }
        return last;
    }

    void OnPanelHidden()
    {
        if (!TopBarManager.IsInstanceNull)
        {
            TopBarManager.Instance.CanShowGiftHint = true;
            TopBarManager.Instance.PlayGiftPulse();
        }
        IsDone = true;
    }

    public override void OnEnd()
    {
        if (m_FamePayoffContext.IsAlive())
            m_FamePayoffContext.OnContextDone();
        if (!VisualFtuxManager.IsInstanceNull)
            VisualFtuxManager.Instance.ClearParams();
        base.OnEnd();
    }
}
