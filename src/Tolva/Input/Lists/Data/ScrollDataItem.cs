using Engine.Audio;
using Engine.Physics;
using Tolva.Foundation.Logging;

namespace Tolva.Input.Lists.Data;

/// <summary>
/// One entry of a list's data: the object a container shows, how to measure and align it, its touch sounds and an
/// optional highlight. Items compare by their object's name, which is how a fed list is sorted.
/// </summary>
public class ScrollDataItem : Component, IComparable
{
    public SceneObject? m_ToBeDisplayed;
    public Collider? m_ItemCollider;
    public AudioClip? m_SFXTouchBegin;
    public AudioClip? m_SFXTouchEnded;
    public AudioClip? m_SFXTap;
    public eAlignment m_Alignment = eAlignment.CENTER;
    public float m_AlignmentPadding;
    public string? m_ItemId;
    public SceneObject? m_HighlightItem;
    public bool m_ItemIsHighlighted;
    public bool m_ShowInTray = true;

    public virtual string? ItemId
    {
        get => m_ItemId;
        set => m_ItemId = value;
    }

    public bool ItemIsHighlighted => m_ItemIsHighlighted;

    public bool ShowInTray
    {
        get => m_ShowInTray;
        set => m_ShowInTray = value;
    }

    public SceneObject? GetHighlightItem() => m_HighlightItem;

    public virtual void HighlightItem(bool enable)
    {
        m_ItemIsHighlighted = enable;
        if (m_HighlightItem.IsAlive())
            m_HighlightItem.SetActive(enable);
    }

    public virtual int CompareTo(object? obj)
    {
        if (obj is null)
            return 0;
        if (obj is ScrollDataItem other)
            return string.Compare(Owner.Name, other.Owner.Name, StringComparison.CurrentCulture);
        Detolva.LogWarning("ScrollDataItem", "CompareTo: Object is not an ScrollDataItem");
        return 0;
    }
}
