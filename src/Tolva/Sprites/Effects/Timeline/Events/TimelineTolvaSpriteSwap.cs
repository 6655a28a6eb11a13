/*
 * Shows a list of pictures by the event's frame counter and marks each one swapped, so that it is
 * not shown again on the next step. OnDone brings back the first picture and clears the marks;
 * m_HasReset stops the check at the end of the list from repeating that until OnStart.
 */
using Tolva.Sprites.Meshes;
using TolvaStudios.Extensions;

namespace Tolva.Sprites.Effects.Timeline.Events;

/// <summary>One picture of a <see cref="TimelineTolvaSpriteSwap"/>, shown from its frame on.</summary>
public sealed class TolvaSpriteSwap
{
    /// <summary>
    /// Min is the frame that brings the picture in; Max is read only for the list's last entry.
    /// </summary>
    public MinMaxInt SwitchFrame = new(0, 1);
    public string SpriteName = "";
    public bool HasSwapped;
}

/// <summary>Changes a mesh sprite's picture at given frames, and returns it to the first picture after the last swap.</summary>
public sealed class TimelineTolvaSpriteSwap : TimelineBaseEvent
{
    public List<TolvaSpriteSwap> m_TolvaSprites = [];
    public TolvaSprite? m_Sprite;

    bool m_HasReset;

    public override void Initialize()
    {
        if (!m_Sprite.IsAlive())
            m_Sprite = Owner.Get<TolvaSprite>();
    }

    public override void OnStart()
    {
        base.OnStart();
        m_HasReset = false;
    }

    public override void OnUpdate(float ratio) { }

    public override void OnTimelineUpdated(float time)
    {
        base.OnTimelineUpdated(time);
        if (m_TolvaSprites.Count == 0)
            return;
        if (!Owner.IsActive || m_FrameCounter > m_TolvaSprites[^1].SwitchFrame.Max)
        {
            if (!m_HasReset)
                OnDone();
            return;
        }
        // One swap per step, in list order: with starts at 0 and 5 and a first step at frame 7,
        // this step shows the first picture and the next step the second.
        foreach (var swap in m_TolvaSprites)
        {
            if (swap.HasSwapped || m_FrameCounter < swap.SwitchFrame.Min)
                continue;
            if (m_Sprite.IsAlive())
                m_Sprite.SwitchSprite(swap.SpriteName);
            swap.HasSwapped = true;
            return;
        }
    }

    public override void OnDone()
    {
        base.OnDone();
        if (m_TolvaSprites.Count == 0)
            return;
        m_HasReset = true;
        if (m_Sprite.IsAlive())
            m_Sprite.SwitchSprite(m_TolvaSprites[0].SpriteName);
        foreach (var swap in m_TolvaSprites)
            swap.HasSwapped = false;
    }
}
