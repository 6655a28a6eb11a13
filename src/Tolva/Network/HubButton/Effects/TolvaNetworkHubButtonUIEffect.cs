using Engine.Animation.Tweening;
using Engine.Scenes;
using Engine.Time;
using Tolva.Foundation.Logging;
using eStatus = Tolva.Network.HubButton.TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus;

namespace Tolva.Network.HubButton.Effects;

/// <summary>
/// The base of the hub button's effects: it animates the button as it slides in and, on each cycle step, plays a
/// change during which it tells the button to show the next icon.
/// </summary>
public class TolvaNetworkHubButtonUIEffect : Component
{
    protected Tween? m_CurrentTween;
    protected TolvaNetworkHubButton? m_TolvaNetworkHubButton;

    protected static bool UseUnscaledTime =>
        !TolvaNetworkHubButtonManager.IsInstanceNull && TolvaNetworkHubButtonManager.Instance.UseUnscaledTime;

    protected static float DeltaTime => UseUnscaledTime ? FrameTime.UnscaledDelta : FrameTime.Delta;

    protected override void Wake() => m_TolvaNetworkHubButton = GetComponentInObject<TolvaNetworkHubButton>(Owner);

    protected override void OnDestroy() => KillTween();

    public virtual void StartEffect() { }

    public virtual void PlaySlideEffect() { }

    public virtual void StopEffect(bool stopAnimation)
    {
        if (stopAnimation)
            KillTween();
    }

    public virtual bool CanSwitchIcon() => true;

    public virtual void ChangeIcon()
    {
        if (CanSwitchIcon())
            SwitchIcon();
    }

    /// <summary>Tells the button to show the next icon.</summary>
    protected void SwitchIcon()
    {
        if (m_TolvaNetworkHubButton.IsAlive())
            m_TolvaNetworkHubButton.SetCurrentStatus(eStatus.SWITCH_ICON);
    }

    protected void KillTween()
    {
        m_CurrentTween?.Kill();
        m_CurrentTween = null;
    }

    /// <summary>A tween in the button's time mode, kept as the current one.</summary>
    protected Tween Keep(Tween tween)
    {
        m_CurrentTween = tween.SetUnscaled(UseUnscaledTime);
        return m_CurrentTween;
    }

    protected static WaitSeconds Seconds(float seconds) => TolvaNetworkHubButton.Seconds(seconds);

    public static T? GetComponentInObject<T>(SceneObject? sceneObject)
        where T : class
    {
        if (sceneObject.IsAlive() && sceneObject.Get<T>() is { } component)
            return component;
        Detolva.LogException(new InvalidOperationException("Cannot find component"));
        return null;
    }
}
