using Pommeline.Core.Characters;
using Pommeline.Core.Events;
using Pommeline.Dressup.Requests;
using Tolva.Flow;
using Tolva.Foundation.Native.Hardware;
using Tolva.Input.Lists;
using Tolva.Input.Lists.Data;
using Tolva.UI.Buttons;

namespace Pommeline.ClientPopup;

/// <summary>Pages through the popup's bubbles with the arrows and keeps exactly the centred bubble displayed.</summary>
public sealed class ClientRequestItemManager : ItemManager
{
    public const float NARROW_ASPECT = 1.3334f;

    public RequestScrollItemController? m_ScrollItemController;
    public UIButton? m_LeftButton;
    public UIButton? m_RightButton;
    public SceneObject? m_LeftButtonOffsetYPosition;
    public SceneObject? m_RightButtonOffsetYPosition;

    public ClientRequest? CentredRequest =>
        m_ScrollItemController.IsAlive() ? m_ScrollItemController!.CentredRequest : null;

    public IReadOnlyList<ClientRequest> CurrentRequests =>
        m_ScrollItemController.IsAlive() ? m_ScrollItemController!.CurrentRequests : [];

    public void Initialize(string? startingAnchor)
    {
        if (!m_ScrollItemController.IsAlive())
            return;
        var list = m_ScrollItemController!;
        list.RegisterObserver(this);
        list.InitializeScroller(startingAnchor);
        if (m_LeftButton.IsAlive())
            m_LeftButton!.ButtonFiredResponse += list.ScrollToPrevious;
        if (m_RightButton.IsAlive())
            m_RightButton!.ButtonFiredResponse += list.ScrollToNext;
        if (HardwareManager.Instance.ScreenRatio < NARROW_ASPECT)
        {
            MoveToHeight(m_LeftButton, m_LeftButtonOffsetYPosition);
            MoveToHeight(m_RightButton, m_RightButtonOffsetYPosition);
        }
        OnScrollFinished();
    }

    public void OnViewOpened()
    {
        if (m_ScrollItemController.IsAlive())
            m_ScrollItemController!.PlayIntro();
    }

    public void OnViewClosed() => HideClients(ClientPopupView.GO_TO_DRESS_UP);

    /// <summary>After the given action every client's character goes back to the pool, and all but the one taken along are switched off.</summary>
    public void HideClients(string toSceneAction)
    {
        if (FlowManager.IsInstanceNull || FlowManager.Instance.LastUsedActionKey != toSceneAction)
            return;
        if (!m_ScrollItemController.IsAlive())
            return;
        foreach (var bubble in m_ScrollItemController!.RequestBubbleVisuals)
            if (bubble.IsAlive())
                CharacterManager.Instance.ResetCharacterTransform(
                    bubble!.ClientId,
                    true,
                    bubble.ShouldHideOnClose,
                    false
                );
    }

    public override void OnScrollSelectItem(ScrollDataItem? dataItem) => OnScrollingSelectionChange();

    public override void OnScrollFinished() => OnScrollingSelectionChange();

    void OnScrollingSelectionChange()
    {
        if (!m_ScrollItemController.IsAlive())
            return;
        var list = m_ScrollItemController!;
        var index = list.CurrentDataItemIndex;
        if (m_LeftButton.IsAlive())
            m_LeftButton!.Owner.SetActive(list.CanScrollToIndex(index - 1));
        if (m_RightButton.IsAlive())
            m_RightButton!.Owner.SetActive(list.CanScrollToIndex(index + 1));
        GameEvents.Fire(ClientPopupEvent.OnBubbleExited, this, ClientPopupEvent.eExitType.Arrows);
        for (var i = 0; i < list.RequestBubbleVisuals.Count; i++)
            if (list.RequestBubbleVisuals[i] is { } bubble && bubble.IsAlive())
                bubble.IsCurrentlyDisplayed = i == index;
    }

    static void MoveToHeight(UIButton? button, SceneObject? height)
    {
        if (!button.IsAlive() || !height.IsAlive())
            return;
        var position = button!.Owner.Position;
        button.Owner.Position = new Vector3(position.X, height!.Position.Y, position.Z);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_ScrollItemController.IsAlive())
            return;
        if (m_LeftButton.IsAlive())
            m_LeftButton!.ButtonFiredResponse -= m_ScrollItemController!.ScrollToPrevious;
        if (m_RightButton.IsAlive())
            m_RightButton!.ButtonFiredResponse -= m_ScrollItemController!.ScrollToNext;
    }
}
