using Pommeline.Core.Characters;
using Pommeline.Core.Events;
using Pommeline.Dressup;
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

    public RequestScrollItemController m_ScrollItemController = null!;
    public UIButton m_LeftButton = null!;
    public UIButton m_RightButton = null!;
    public SceneObject m_LeftButtonOffsetYPosition = null!;
    public SceneObject m_RightButtonOffsetYPosition = null!;

    // Off until the popup opens: the list first comes to rest while the popup is still being laid out.
    bool m_SendsCitiesAhead;

    // The request whose city was sent last, given up when another client is centred or the popup closes to the shop.
    RequestData? m_CitySent;

    public ClientRequest? CentredRequest => m_ScrollItemController.CentredRequest;

    public IReadOnlyList<ClientRequest> CurrentRequests => m_ScrollItemController.CurrentRequests;

    public void Initialize(string? startingAnchor)
    {
        var list = m_ScrollItemController;
        list.RegisterObserver(this);
        list.InitializeScroller(startingAnchor);
        m_LeftButton.ButtonFiredResponse += list.ScrollToPrevious;
        m_RightButton.ButtonFiredResponse += list.ScrollToNext;
        if (HardwareManager.Instance.ScreenRatio < NARROW_ASPECT)
        {
            MoveToHeight(m_LeftButton, m_LeftButtonOffsetYPosition);
            MoveToHeight(m_RightButton, m_RightButtonOffsetYPosition);
        }
        OnScrollFinished();
    }

    public void OnViewOpened() => m_ScrollItemController.PlayIntro();

    /// <summary>
    /// Sends the city of the centred client to the device ahead of her dress-up, and, from now on, the city of each
    /// client the arrows or a swipe come to rest on: the go button takes the centred one, not the one first tapped.
    /// </summary>
    public void SendCitiesAhead()
    {
        m_SendsCitiesAhead = true;
        SendCentredCityAhead();
    }

    void SendCentredCityAhead()
    {
        if (!m_SendsCitiesAhead || CentredRequest is not { } request || request.RequestData == m_CitySent)
            return;
        DressupScreenshot.SendBackgroundAhead(request.RequestData, m_CitySent);
        m_CitySent = request.RequestData;
    }

    public void OnViewClosed()
    {
        HideClients(ClientPopupView.GO_TO_DRESS_UP);
        // Closed to anything but her dress-up, the city sent for the centred client is not coming.
        if (
            m_CitySent is { } sent
            && (FlowManager.IsInstanceNull || FlowManager.Instance.LastUsedActionKey != ClientPopupView.GO_TO_DRESS_UP)
        )
            DressupScreenshot.GiveUpBackgroundAhead(sent);
        m_CitySent = null;
        m_SendsCitiesAhead = false;
    }

    /// <summary>After the given action every client's character goes back to the pool, and all but the one taken along are switched off.</summary>
    public void HideClients(string toSceneAction)
    {
        if (FlowManager.IsInstanceNull || FlowManager.Instance.LastUsedActionKey != toSceneAction)
            return;
        if (!m_ScrollItemController.IsAlive())
            return;
        foreach (var bubble in m_ScrollItemController.RequestBubbleVisuals)
            if (bubble.IsAlive())
                CharacterManager.Instance.ResetCharacterTransform(
                    bubble.ClientId,
                    true,
                    bubble.ShouldHideOnClose,
                    false
                );
    }

    public override void OnScrollSelectItem(ScrollDataItem? dataItem) => OnScrollingSelectionChange();

    public override void OnScrollFinished()
    {
        OnScrollingSelectionChange();
        SendCentredCityAhead();
    }

    void OnScrollingSelectionChange()
    {
        var list = m_ScrollItemController;
        var index = list.CurrentDataItemIndex;
        m_LeftButton.Owner.SetActive(list.CanScrollToIndex(index - 1));
        m_RightButton.Owner.SetActive(list.CanScrollToIndex(index + 1));
        GameEvents.Fire(ClientPopupEvent.OnBubbleExited, this, ClientPopupEvent.eExitType.Arrows);
        for (var i = 0; i < list.RequestBubbleVisuals.Count; i++)
            if (list.RequestBubbleVisuals[i] is { } bubble && bubble.IsAlive())
                bubble.IsCurrentlyDisplayed = i == index;
    }

    static void MoveToHeight(UIButton button, SceneObject height)
    {
        var position = button.Owner.Position;
        button.Owner.Position = new Vector3(position.X, height.Position.Y, position.Z);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Plain events: letting go of them is sound whichever part of the popup went first.
        m_LeftButton.ButtonFiredResponse -= m_ScrollItemController.ScrollToPrevious;
        m_RightButton.ButtonFiredResponse -= m_ScrollItemController.ScrollToNext;
    }
}
