namespace Pommeline.Tutorial;

/// <summary>
/// One showing of the tutorial panel: its texts, how it behaves and who hears about it. The callbacks are
/// multicast, so the caller's handlers run before those the manager and the panel add.
/// </summary>
public sealed class VisualFtuxParameters
{
    /// <summary>Touches beside the panel still reach the screen; the bubble shows no button and the back key is left alone.</summary>
    public bool DisableSwallowTouches;

    /// <summary>With touches let through, the bubble still offers its next or close button.</summary>
    public bool KeepsButtons;

    /// <summary>The last text offers close, which hides the panel; otherwise next, and the panel stays up.</summary>
    public bool HidePanelOnNext = true;

    /// <summary>Added to where the animated panel carries its bubble.</summary>
    public Vector3 PanelOffset;

    public Action? OnPanelShown;

    /// <summary>The panel starts going away, or the player tapped next on the last text of a staying panel.</summary>
    public Action? OnPanelHide;

    public Action? OnPanelHidden;

    public Action? OnPanelStay;

    public VisualFtuxManager.ePanelPosition PanelPosition = VisualFtuxManager.ePanelPosition.TOP;

    /// <summary>The plain bubble's side: at the right it stands where it would at the left, mirrored.</summary>
    public VisualFtuxManager.ePanelSide PanelSide = VisualFtuxManager.ePanelSide.LEFT;

    /// <summary>
    /// The plain bubble's scale on screens narrower than 16:9, for a screen whose own layout shrinks there: the
    /// bubble shrinks with it and keeps clear of what it sits beside.
    /// </summary>
    public float NarrowScreenScale = 1f;

    /// <summary>
    /// A height on the screen, in pixels from its bottom, that the plain bubble at the bottom keeps its lower edge
    /// above: a screen sets it over what the bubble speaks of, which then shows below the bubble.
    /// </summary>
    public float? KeepAbove;

    /// <summary>
    /// A height on the screen, in pixels from its bottom, that the plain bubble at the bottom keeps its top, the
    /// portrait's with it, under: with <see cref="KeepAbove"/> the bubble shrinks to fit the band between them, so
    /// that what stands above it (a name, a face) shows too.
    /// </summary>
    public float? KeepBelow;

    /// <summary>
    /// Rectangles on the screen, in pixels from its bottom left, that the plain bubble must not cover, its portrait
    /// with it: where its own place would cover one, it stands in one of <see cref="Refuges"/> instead.
    /// </summary>
    public List<Engine.Math.Rect> Uncovered = [];

    /// <summary>
    /// Places on the screen, in pixels from its bottom left, where the plain bubble may stand instead when its own
    /// place would cover one of <see cref="Uncovered"/>: it stands in the middle of the one it fits at the largest
    /// size, shrunk to fit.
    /// </summary>
    public List<Engine.Math.Rect> Refuges = [];

    public VisualFtuxManager.eSubPanelType PanelType = VisualFtuxManager.eSubPanelType.STATIC;

    public List<string> m_LocalizedKeys;

    public VisualFtuxParameters(params string[] localizedKeys) => m_LocalizedKeys = [.. localizedKeys];

    public IReadOnlyList<string> LocalizedKeys => m_LocalizedKeys;
}
