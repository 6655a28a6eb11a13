using Tolva.Network.Hub.UserInterest;
using Tolva.UIKit.Widgets;

namespace Tolva.Network.Hub.Assets;

/// <summary>A picture of the user-interest popup: it shows the tapped asset when the asset is of its kind.</summary>
public sealed class UIUserInterestAsset : Component
{
    public const string MAIN_TEXTURE = "_MainTex";
    public const string MASK_TEXTURE = "_SrcTex";

    public TolvaNetworkHubUserInterestView m_UserInterestView = null!;
    public TUIImage m_TargetImage = null!;
    public TappableHubAsset.eType m_AssetType;
    Action<TolvaNetworkHubUserInterestView.PopUpAsset?>? m_SetImage;

    protected override void OnEnable()
    {
        if (!m_UserInterestView.IsAlive())
            return;
        m_SetImage ??= SetImage;
        m_UserInterestView.PopupImageReceived += m_SetImage;
    }

    protected override void OnDisable()
    {
        if (m_UserInterestView.IsAlive() && m_SetImage is not null)
            m_UserInterestView.PopupImageReceived -= m_SetImage;
    }

    public void SetImage(TolvaNetworkHubUserInterestView.PopUpAsset? asset)
    {
        if (asset is null || !m_TargetImage.IsAlive() || asset.Type != m_AssetType)
            return;
        // An image with a material of its own combines the picture and its mask there; one without shows the picture.
        if (m_TargetImage.m_Material is { } material)
        {
            material.SetTexture(MAIN_TEXTURE, asset.Image);
            if (asset.Mask is { } mask)
                material.SetTexture(MASK_TEXTURE, mask);
        }
        else
            m_TargetImage.SetTexture(asset.Image);
        m_TargetImage.Owner.SetActive(true);
    }
}
