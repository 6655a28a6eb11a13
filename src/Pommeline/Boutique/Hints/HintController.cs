using Tolva.Sprites.Easing;

namespace Pommeline.Boutique.Hints;

/// <summary>Drives the edge badges that show the faces of clients standing out of view; a tap on one brings the camera to her.</summary>
public class HintController : Component
{
    public const float SCROLL_TIME = 0.5f;

    public List<OffscreenHint> m_Hints = [];
    public CameraController? m_CameraController;

    /// <summary>Hints are updated; the boutique sets it when it is idle.</summary>
    public bool m_CanShow;

    /// <summary>The shop's pieces, measured once an update for both badges.</summary>
    readonly ShopBoxes m_Boxes = new();

    public void Initialize(IReadOnlyList<ClientAnchor> clientAnchors)
    {
        foreach (var hint in m_Hints)
        {
            if (hint.IsAlive())
                hint.Initialize(clientAnchors, OnHintButtonFired);
        }
        HideHints(false);
    }

    public void HideHints(bool immediate)
    {
        m_CanShow = false;
        foreach (var hint in m_Hints)
        {
            if (hint.IsAlive())
                hint.Hide(immediate);
        }
    }

    public void ShowHints() => m_CanShow = true;

    protected override void Update()
    {
        if (!m_CanShow)
            return;
        m_Boxes.Forget();
        foreach (var hint in m_Hints)
        {
            if (hint.IsAlive())
                hint.UpdateHint(m_Boxes);
        }
        // Not held past the update: a piece may be gone by the next.
        m_Boxes.Forget();
    }

    void OnHintButtonFired(Vector3 position)
    {
        if (m_CameraController.IsAlive())
            m_CameraController.AutoScrollTo(position, SCROLL_TIME, null, InterpolateValue.EaseType.Linear);
    }
}
