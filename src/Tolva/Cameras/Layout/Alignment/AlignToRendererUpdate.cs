namespace Tolva.Cameras.Layout.Alignment;

/// <summary>Once started, realigns its list of aligned objects late in every frame, in list order.</summary>
public sealed class AlignToRendererUpdate : Component
{
    public List<AlignToRenderer?> m_AlignToRendererList = [];

    bool m_CanUpdate;

    public void StartUpdating() => m_CanUpdate = true;

    protected override void LateUpdate()
    {
        if (!m_CanUpdate)
            return;
        foreach (var align in m_AlignToRendererList)
        {
            if (align.IsAlive())
                align.Realign();
        }
    }
}
