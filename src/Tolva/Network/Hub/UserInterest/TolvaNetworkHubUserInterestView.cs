/*
 * Runs the like-or-dislike popup from its loading to its closing. OnViewLoaded turns the flow's
 * parameters into a PopUpAsset and a location, raises PopupImageReceived and hooks both buttons; a
 * tap then goes through Answer to AnswerRoutine, which shows the thanks, records the response,
 * waits and asks the flow to close. PopupImageReceived is raised during loading and not replayed,
 * so a listener has to subscribe before that.
 */
using System.Collections;
using Engine.Particles;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Tolva.Flow;
using Tolva.Network.Drawer;
using Tolva.Network.Hub.Ads;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Telemetry;
using Tolva.UIKit.Buttons;
using Tolva.UIKit.Text;
using Tolva.UIKit.Views;

namespace Tolva.Network.Hub.UserInterest;

/// <summary>
/// The popup over an upcoming app: the tapped picture and a yes and a no. The answer is thanked, kept in the
/// analytics of the place it was asked from, and the popup closes by itself.
/// </summary>
public sealed class TolvaNetworkHubUserInterestView : TUIView
{
    public const string APP_ICON_IMAGE = "APP_ICON_IMAGE";
    public const string APP_MASK_IMAGE = "APP_MASK_IMAGE";
    public const string LOCATION = "Location";
    public const string ASSET_TYPE = "AssetType";
    public const float WAIT_TIME_TO_CLOSE = 2.5f;
    public const string LIKE_TEXT = "You're awesome, thanks for the feedback!";
    public const string DISLIKE_TEXT = "Your feedback is much appreciated!";
    public const string LIKE = "like";
    public const string DISLIKE = "dislike";

    public enum eLocation
    {
        Hub,
        Drawer,
    }

    /// <summary>The tapped picture handed to the popup's images.</summary>
    public sealed class PopUpAsset
    {
        public Texture? Image;
        public Texture? Mask;
        public TappableHubAsset.eType Type;
    }

    public TUIButton? m_YesButton;
    public TUIButton? m_NoButton;
    public ParticleSystem? m_ParticleSystem;
    public SceneObject? m_Payoff;
    public TUIText? m_PayOffText;
    public eLocation m_Location = eLocation.Hub;
    Action<PopUpAsset?>? m_PopupImageReceived;
    Routine? m_Answer;
    Action<ITUIButton>? m_OnLike;
    Action<ITUIButton>? m_OnDislike;

    public event Action<PopUpAsset?> PopupImageReceived
    {
        add => m_PopupImageReceived += value;
        remove => m_PopupImageReceived -= value;
    }

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        var asset = new PopUpAsset
        {
            Image = parameters.GetValueOrDefault(APP_ICON_IMAGE) as Texture,
            Mask = parameters.GetValueOrDefault(APP_MASK_IMAGE) as Texture,
        };
        // A missing or undefined value leaves Type at its enum's zero value rather than failing
        // the load.
        if (parameters.GetValueOrDefault(ASSET_TYPE) is { } type && ParseName(type, out TappableHubAsset.eType kind))
            asset.Type = kind;
        // When the location is missing or unreadable, m_Location keeps the value it had, which is
        // Hub unless something set it before.
        if (parameters.GetValueOrDefault(LOCATION) is { } location && ParseName(location, out eLocation place))
            m_Location = place;
        m_PopupImageReceived?.Invoke(asset);
        // The handlers are kept in fields because OnDestroy has to remove the very same delegates;
        // a lambda written again there would be another instance and match nothing.
        m_OnLike ??= _ => Answer(like: true);
        m_OnDislike ??= _ => Answer(like: false);
        if (m_YesButton.IsAlive())
            m_YesButton.Released += m_OnLike;
        if (m_NoButton.IsAlive())
            m_NoButton.Released += m_OnDislike;
    }

    protected override void OnDestroy()
    {
        if (m_YesButton.IsAlive() && m_OnLike is not null)
            m_YesButton.Released -= m_OnLike;
        if (m_NoButton.IsAlive() && m_OnDislike is not null)
            m_NoButton.Released -= m_OnDislike;
        base.OnDestroy();
    }

    /// <summary>A value or its name, read through its text as the flow hands either.</summary>
    static bool ParseName<T>(object value, out T parsed)
        where T : struct, Enum =>
        Enum.TryParse(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture), out parsed)
        && Enum.IsDefined(parsed);

    /// <summary>
    /// A second tap during the wait replaces the running routine, so only the last one reaches the
    /// closing steps. Yes at 0 s and No at 1 s close the popup at about 3.5 s, not 2.5 s, with the
    /// dislike text showing.
    /// </summary>
    void Answer(bool like)
    {
        StopRoutine(m_Answer);
        m_Answer = StartRoutine(AnswerRoutine(like));
    }

    /// <summary>
    /// The response is recorded before the wait, so it is kept even when the view goes away or
    /// another tap stops the routine during the thanks.
    /// </summary>
    IEnumerator AnswerRoutine(bool like)
    {
        if (m_PayOffText.IsAlive())
            m_PayOffText.Value = like ? LIKE_TEXT : DISLIKE_TEXT;
        var response = like ? LIKE : DISLIKE;
        if (m_Payoff.IsAlive())
            m_Payoff.SetActive(true);
        if (like && m_ParticleSystem.IsAlive())
            m_ParticleSystem.Play();
        // An answer given in the drawer belongs to the drawer's own analytics.
        if (m_Location == eLocation.Drawer)
            DrawerUserActivity.AddTelemetry(DrawerUserActivity.EARLY_CONCEPT_RESPONSE, response);
        else if (m_Location == eLocation.Hub)
            UserActivity.AddToHubTelemery(UserActivity.EarlyConceptResponse, response);
        yield return Wait.Seconds(WAIT_TIME_TO_CLOSE);
        if (m_Payoff.IsAlive())
            m_Payoff.SetActive(false);
        // Dropping the subscribers here keeps a closing view from holding on to them.
        m_PopupImageReceived = null;
        // Pairs with the DisableTouches call that PresentPopup makes before opening the popup. It
        // stands outside the FlowManager check so that touches come back even when no flow is left
        // to close the view.
        TolvaNetworkHubAdService.EnabledHubTouches();
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(FlowManager.FLOW_ACTION_CLOSE, null, null, eSceneMode.Additive);
        m_Answer = null;
    }
}
