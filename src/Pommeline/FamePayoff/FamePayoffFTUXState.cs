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

    /// <summary>What the bubble stands over and keeps uncovered below it: the likes and the save button.</summary>
    public List<SceneObject?> m_KeptClear = [];

    /// <summary>What stands above the bubble and shows whole over it: the client's face, her name and her city.</summary>
    public List<SceneObject?> m_KeptOver = [];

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
