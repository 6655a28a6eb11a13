using Engine.Rendering.Components;
using Pommeline.Core.Utilities;
using Pommeline.Dressup;
using Pommeline.Dressup.Requests;
using Tolva.UI.Text;

namespace Pommeline.ClientPopup;

public sealed partial class RequestBubbleVisuals
{
    public const string LINE_END_HASHTAG = " #\n";

    void InitializeText(IReadOnlyList<string> hashtags)
    {
        // The bubble is set up before its view shows; the text and its labels are measured as drawn, so the
        // hidden parents show for the measuring and hide again.
        var hidden = ShowParents(m_NarrativeDescription.Owner);
        // Measured against the body as the row is aligned to it now, before the body is set back to full size.
        var rowTop = RequirementRowTop();
        // A page is reused for the next client: the body is measured at its full size, not at the last fit.
        m_FullBodyScale ??= m_CenterAnchor.LocalScale;
        m_CenterAnchor.LocalScale = m_FullBodyScale.Value;
        // The row keeps at least its authored height, and a tall garment (a dress) keeps the room it reaches up to.
        var requirements = MathF.Max(m_RequirementRowHeight + REQUEST_HEIGHT_PADDING, rowTop);
        var body = m_CenterRenderer.IsAlive() ? m_CenterRenderer.Bounds.Size : Vector3.Zero;
        m_TextDescriptionCollider.m_Size = new Vector3(body.X, body.Y - requirements, body.Z);
        m_TextDescriptionCollider.m_Center = new Vector3(body.X * 0.5f, (body.Y - requirements) * -0.5f, body.Z);
        m_ClientName.UpdateText(Upper(m_Request?.RequestData.Name));
        if (m_NarrativeDescription.Owner.Get<TextRenderer>() is not { } textMesh)
        {
            foreach (var parent in hidden)
                parent.SetActive(false);
            return;
        }
        var text = m_NarrativeDescription;
        textMesh.LineSpacing = TagManager.GetNarrativeLineSpacing();
        var narrative = m_Request?.RequestData.GetNarrative(RequestData.eNarrativeState.IN, true) ?? "";
        List<HashtagIcon> labels = hashtags.Count == 0 ? [] : LiveLabels();
        if (labels.Count > 0)
            narrative = Pommeline.Utilities.HashtagTextPositionUtilities.MakeRoom(textMesh, narrative, labels[0]);
        textMesh.Text = RepairLineBreaks(
            narrative,
            wrapping =>
            {
                text.UpdateText(wrapping);
                return text.CurrentText;
            }
        );
        Pommeline.Utilities.HashtagTextPositionUtilities.SpaceForPills(textMesh, text);
        // Fitted once: refitting each typed-out step would drop the space at the end of the part shown so far.
        text.Enabled = false;

        m_HashtagIndices.Clear();
        m_PlacedHashtagCount = 0;
        m_LowestPill = float.MaxValue;
        if (hashtags.Count == 0)
        {
            foreach (var icon in m_Hashtags)
                if (icon.IsAlive())
                    icon.Owner.SetActive(false);
            foreach (var anchor in m_HashtagBounceAnchors)
                if (anchor.IsAlive())
                    anchor.Owner.SetActive(false);
        }
        else
            textMesh.Text = Pommeline.Utilities.HashtagTextPositionUtilities.SetHashtagPositions(
                textMesh,
                true,
                m_HashtagIndices,
                labels,
                null,
                OnSetHashtagTransform,
                OnSetHashtagDone
            );

        // The labels widen the lines they stand on, so the body is fitted to the text as it will show.
        FitBody(requirements, body, textMesh);
        foreach (var parent in hidden)
            parent.SetActive(false);

        m_TypewriterEffect = new TextTypewriterEffect(
            textMesh.Text,
            textMesh,
            m_Frequency,
            PopInRequirements,
            SkipRequirementIcons
        );
        m_TypewriterEffect.SpecialCharacters.Add(RequestData.HASHTAG);
        m_TypewriterEffect.OnSpecialCharacterShown += OnSpecialCharacterShown;
        textMesh.Text = "";
        m_FullScreenSkipButton.ButtonFiredResponse -= OnSkip;
        m_FullScreenSkipButton.ButtonFiredResponse += OnSkip;
        m_FullScreenSkipButton.SetEnabled(false);
    }

    static List<SceneObject> ShowParents(SceneObject obj)
    {
        List<SceneObject> hidden = [];
        for (var parent = obj; parent is not null; parent = parent.Parent)
        {
            if (!parent.IsActive)
                hidden.Add(parent);
        }
        for (var i = hidden.Count - 1; i >= 0; i--)
            hidden[i].SetActive(true);
        return hidden;
    }

    /// <summary>
    /// The labels are measured as drawn, so they show while they are placed: each one comes out from under its
    /// pop-up effect first.
    /// </summary>
    List<HashtagIcon> LiveLabels()
    {
        List<HashtagIcon> labels = [];
        foreach (var icon in m_Hashtags)
        {
            if (!icon.IsAlive())
                continue;
            icon.Owner.SetParent(m_NarrativeDescription.Owner.Parent is { } story ? story : Owner);
            icon.Owner.SetActive(true);
            labels.Add(icon);
        }
        return labels;
    }

    /// <summary>
    /// The label's pop-up effect moves to the label's left end and carries it, hidden until its '#' is typed: it
    /// grows from its own sign into the words still to come, never back over the word before it.
    /// </summary>
    void OnSetHashtagTransform(int index, SceneObject hashtag)
    {
        if (
            index >= m_HashtagBounceAnchors.Count
            || m_HashtagBounceAnchors[index] is not { } anchor
            || !anchor.IsAlive()
        )
            return;
        var effect = anchor.Owner;
        effect.SetActive(true);
        effect.LocalScale = Vector3.One;
        var bounds = RendererBounds.GetRendererBounds(hashtag);
        // A pill stands taller than its line: on the last line it reaches below the text.
        m_LowestPill = MathF.Min(m_LowestPill, bounds.Min.Y);
        effect.Position = bounds.Center with { X = bounds.Min.X };
        hashtag.SetParent(effect);
        anchor.Initialize();
        effect.SetActive(false);
    }

    /// <summary>Labels left without a hashtag hide with their effects.</summary>
    void OnSetHashtagDone(int count, bool isFound)
    {
        m_PlacedHashtagCount = isFound ? count : 0;
        for (var i = 0; i < m_Hashtags.Count; i++)
        {
            if (isFound && i < count)
                continue;
            if (m_Hashtags[i] is { } icon && icon.IsAlive())
                icon.Owner.SetActive(false);
            if (i < m_HashtagBounceAnchors.Count && m_HashtagBounceAnchors[i] is { } anchor && anchor.IsAlive())
                anchor.Owner.SetActive(false);
        }
    }

    /// <summary>
    /// Keeps each hashtag's '#' on the line of its word: while a wrapped line ends on an opening '#', a line break
    /// goes in before that hashtag in the narrative, which is wrapped again.
    /// </summary>
    public static string RepairLineBreaks(string narrative, Func<string, string> wrap)
    {
        var wrapped = wrap(narrative);
        for (var k = 1; wrapped.Contains(LINE_END_HASHTAG, StringComparison.Ordinal); k += 2)
        {
            var parts = wrapped.Split(RequestData.HASHTAG);
            if (k >= parts.Length)
                break;
            var word = parts[k].Replace("\n", "", StringComparison.Ordinal);
            // The marked hashtag itself, never an earlier plain use of the same word.
            var at = narrative.IndexOf(RequestData.HASHTAG + word + RequestData.HASHTAG, StringComparison.Ordinal);
            if (at < 0)
                break;
            narrative = narrative.Insert(at, "\n");
            wrapped = wrap(narrative);
        }
        return wrapped;
    }

    /// <summary>
    /// How far above the body's lower edge the tallest requested garment will reach once popped; 0 with none. The
    /// icons are still popped down to nothing here, so each is measured at its full size for a moment.
    /// </summary>
    float RequirementRowTop()
    {
        if (!m_CenterRenderer.IsAlive())
            return 0f;
        var top = float.MinValue;
        for (var i = 0; i < ShownRequirementCount; i++)
        {
            if (m_RequirementBouncyScales[i] is not { } bounce || !bounce.IsAlive())
                continue;
            if (bounce.ItemToScale is not { } art || !art.IsAlive())
                continue;
            var scale = art.LocalScale;
            art.LocalScale = Vector3.One;
            top = MathF.Max(top, RendererBounds.GetRendererBounds(art).Max.Y);
            art.LocalScale = scale;
        }
        return top == float.MinValue ? 0f : top - m_CenterRenderer.Bounds.Min.Y;
    }

    /// <summary>
    /// Shrinks the body round the name, the narrative and the row of requested garments below it: as wide as the
    /// text reaches from the body's left edge, as tall as from its top to the text's last line (and the pills on
    /// it) and the row, which follows the story closely. A story that needs more than the body's full height lengthens it, so that the row keeps
    /// its room.
    /// </summary>
    void FitBody(float requirements, Vector3 body, TextRenderer textMesh)
    {
        if (!m_CenterRenderer.IsAlive())
            return;
        var full = m_CenterRenderer.Bounds;
        var narrative = textMesh.Bounds;
        var foot = MathF.Min(narrative.Min.Y, m_LowestPill);
        var width = MathF.Min(body.X, narrative.Max.X - full.Min.X + BUBBLE_TEXT_PADDING);
        var height = full.Max.Y - foot + STORY_ROW_GAP;
        var rendererScale = m_CenterRenderer.Owner.LocalScale.X;
        var scale = m_CenterAnchor.LocalScale;
        m_CenterAnchor.LocalScale =
            new Vector3(width, requirements + height, scale.Z) / (rendererScale == 0 ? 1 : rendererScale);
        // Laid out now, not at the next late update: the bubble's picture for its pop-in is taken before then.
        if (m_CenterRenderer.Owner.Get<SlicedBubbleBody>() is { } sliced)
            sliced.Rebuild();
        // The name heads the body as fitted, in its middle: the body keeps its left edge and narrows from the right.
        if (m_ClientName.IsAlive())
        {
            var name = m_ClientName.Owner;
            var at = name.Position;
            name.Position = at with { X = full.Min.X + width / 2f };
        }
        foreach (var align in m_AligntoRenderers)
            if (align.IsAlive())
                align.Realign();
        foreach (var align in m_AligntoScales)
            if (align.IsAlive())
                align.Realign();
    }
}
