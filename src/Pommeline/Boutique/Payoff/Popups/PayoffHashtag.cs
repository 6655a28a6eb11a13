using Engine.Animation.Sequences;
using Engine.Rendering.Components;
using Pommeline.Dressup.Tags;
using Timer = Tolva.Foundation.Timing.Timer;

namespace Pommeline.Boutique.Payoff;

/// <summary>
/// A hashtag label of a reward card, a pill in the hashtag's colour with the hashtag's drawing in its round end, that
/// pops in and out after a delay.
/// </summary>
public sealed class PayoffHashtag : SimpleHashtag
{
    /// <summary>The hashtag's drawing; it keeps its own colours while the pill takes the hashtag's.</summary>
    public HashtagPicture? m_Picture;

    /// <summary>What is shown and hidden with the label; it lies under the label, so the label's delay keeps running.</summary>
    public SceneObject? m_ToggleAnchor;
    public Sequence? m_ShowAnimation;
    public Sequence? m_HideAnimation;
    Action? m_OnShown;
    Action? m_OnHidden;
    readonly Timer m_DelayTimer = new();
    bool m_Waiting;
    bool m_WaitingToShow;

    protected override void Wake()
    {
        SequenceSignals.Bind(m_ShowAnimation, this);
        SequenceSignals.Bind(m_HideAnimation, this);
    }

    public override void Initialize()
    {
        if (m_Text.IsAlive())
            return;
        base.Initialize();
        if (m_Picture.IsAlive() && m_Picture.m_Picture is { } drawing && drawing.IsAlive())
            m_Renderers.RemoveAll(piece => piece.Owner == drawing.Owner);
    }

    /// <summary>Writes the hashtag's text in its colour beside its drawing, and hides the label.</summary>
    public override void SetHashtag(string hashtag, bool realign)
    {
        base.SetHashtag(hashtag, realign);
        if (m_Picture.IsAlive())
            m_Picture.Show(hashtag);
        Centre();
        SetVisible(false);
    }

    public void Show(Action? onShown, float delay)
    {
        m_OnShown = onShown;
        Wait(delay, show: true);
    }

    public void Hide(Action? onHidden, float delay)
    {
        m_OnHidden = onHidden;
        Wait(delay, show: false);
    }

    public void SetVisible(bool visible)
    {
        if (m_ToggleAnchor.IsAlive())
            m_ToggleAnchor.SetActive(visible);
    }

    public void TC_OnShown()
    {
        if (m_ShowAnimation.IsAlive())
            m_ShowAnimation.Stop();
        var onShown = m_OnShown;
        m_OnShown = null;
        onShown?.Invoke();
    }

    public void TC_OnHidden()
    {
        if (m_HideAnimation.IsAlive())
            m_HideAnimation.Stop();
        SetVisible(false);
        var onHidden = m_OnHidden;
        m_OnHidden = null;
        onHidden?.Invoke();
    }

    protected override void Update()
    {
        if (!m_Waiting)
            return;
        m_DelayTimer.Update();
        if (m_DelayTimer.IsDone)
            Act(m_WaitingToShow);
    }

    /// <summary>The pill grows from its left edge with its text: it is moved back under the label's middle.</summary>
    void Centre()
    {
        var (left, right) = (float.MaxValue, float.MinValue);
        foreach (var piece in m_Renderers)
        {
            var bounds = piece.Bounds;
            (left, right) = (MathF.Min(left, bounds.Min.X), MathF.Max(right, bounds.Max.X));
        }
        if (left > right || !m_RendererAnchor.IsAlive() || m_RendererAnchor == Owner)
            return;
        var pill = m_RendererAnchor;
        pill.Position = pill.Position with { X = pill.Position.X - ((left + right) / 2f - Owner.Position.X) };
    }

    void Wait(float delay, bool show)
    {
        if (delay <= 0f)
        {
            Act(show);
            return;
        }
        m_DelayTimer.Start(delay);
        m_WaitingToShow = show;
        m_Waiting = true;
    }

    void Act(bool show)
    {
        m_Waiting = false;
        if (show)
        {
            SetVisible(true);
            if (m_ShowAnimation.IsAlive())
            {
                m_ShowAnimation.Play();
                m_ShowAnimation.Evaluate();
            }
            else
                TC_OnShown();
        }
        else if (m_HideAnimation.IsAlive())
            m_HideAnimation.Play();
        else
            TC_OnHidden();
    }
}
