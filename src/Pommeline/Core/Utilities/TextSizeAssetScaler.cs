/*
 * Fits a background to its text by scaling the anchor object along X. Each enable looks up the
 * text, the background renderer and the alignments if needed, then starts Resize as a routine.
 * Resize waits a frame, refreshes the text, measures both widths and sets the scale. Disabling
 * stops a routine still waiting, so at most one runs at a time.
 */
using System.Collections;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Timing;
using Tolva.UI.Text;

namespace Pommeline.Utilities;

/// <summary>
/// Stretches a background sprite to the width of a text, a frame after the text is shown, then realigns what
/// sits at the background's edges. The text is the first active localized text under this object, else the first
/// active bounded text.
/// </summary>
public sealed class TextSizeAssetScaler : Component
{
    public SceneObject? m_CentreRendererAnchor;
    public float m_TextSizeBuffer;

    SceneRenderer? m_CentreRenderer;
    Action? m_TextRefreshAction;
    SceneObject? m_TextObject;
    readonly List<AlignToRenderer> m_Alignments = [];
    StoppableRoutine? m_Resize;

    protected override void OnEnable()
    {
        Initialize();
        m_Resize?.Stop();
        m_Resize = this.StartStoppableRoutine(Resize());
    }

    protected override void OnDisable()
    {
        m_Resize?.Stop();
        m_Resize = null;
    }

    void Initialize()
    {
        // The lookups are kept while the text object lives, so alignments added later are not
        // seen; if no text was found, the next enable searches again.
        if (m_TextObject.IsAlive())
            return;
        m_CentreRenderer = m_CentreRendererAnchor.IsAlive()
            ? m_CentreRendererAnchor.GetInChildren<SceneRenderer>(includeInactive: true)
            : null;
        m_Alignments.Clear();
        m_Alignments.AddRange(Owner.GetAllInChildren<AlignToRenderer>(includeInactive: true));
        if (Owner.GetInChildren<LocalizedText>() is { } localized)
        {
            m_TextRefreshAction = localized.RefreshText;
            m_TextObject = localized.Owner;
        }
        else if (Owner.GetInChildren<BoundedText>() is { } bounded)
        {
            m_TextRefreshAction = bounded.ForceRefresh;
            m_TextObject = bounded.Owner;
        }
    }

    IEnumerator Resize()
    {
        yield return null;
        if (!m_TextObject.IsAlive() || !m_CentreRendererAnchor.IsAlive() || !m_CentreRenderer.IsAlive())
            yield break;
        m_TextRefreshAction?.Invoke();
        // Tests the background's width, since a width like it is the divisor below.
        if (m_CentreRenderer.Bounds.Size.X <= float.Epsilon)
        {
            Log.Error("Text size is 0.");
            yield break;
        }
        var textWidth = m_TextObject.GetRendererBounds().Size.X;
        // Back to scale one before measuring, or an earlier stretch would count as the
        // background's own width. With text 3, buffer 0.5 and background 2 the scale is 1.75;
        // measured while still stretched to 3.5, it would come out as 1.
        m_CentreRendererAnchor.LocalScale = Vector3.One;
        var backgroundWidth = m_CentreRenderer.Bounds.Size.X;
        m_CentreRendererAnchor.LocalScale = new Vector3((textWidth + m_TextSizeBuffer) / backgroundWidth, 1f, 1f);
        // Runs last because the new scale has moved the background's edges.
        foreach (var alignment in m_Alignments)
            alignment.Realign();
    }
}
