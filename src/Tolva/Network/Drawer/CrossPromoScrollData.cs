using Tolva.Input.Lists.Data;

namespace Tolva.Network.Drawer;

/// <summary>The tray's list holder: the enabled entries of its active children that the document still names.</summary>
public sealed class CrossPromoScrollData : ScrollData
{
    public override void RefreshComponentList()
    {
        m_ComponentList.Clear();
        var configuration = CrossPromoDrawer.IsInstanceNull ? null : CrossPromoDrawer.Instance.Configuration;
        foreach (var child in Owner.Children)
        {
            if (!child.IsActive || child.Get<ScrollDataItem>() is not { Enabled: true } entry)
                continue;
            if (configuration?[entry.ItemId ?? ""] is not null)
                m_ComponentList.Add(entry);
        }
    }

    public override void UnhighlightData(ScrollDataItem dataItem) { }
}
