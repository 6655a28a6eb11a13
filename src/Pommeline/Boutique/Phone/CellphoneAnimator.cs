using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Rendering.Components;
using Pommeline.Utilities;
using Tolva.Cameras;
using Tolva.Foundation.Extensions;
using Tolva.Foundation.Singletons;
using Tolva.Media;

namespace Pommeline.Boutique.Phone;

/// <summary>
/// The phone of the boutique, once for the whole run: its button fires the action the current screen sets, and
/// the screen transitions make it pop up, swing, move, bounce and leave around the feed and the post. It stays on
/// the screen as the shop scrolls.
/// </summary>
public sealed class CellphoneAnimator : SingletonComponent<CellphoneAnimator>
{
    public const string TEMPLATE_PATH = "T/Cellphone/Cellphone";
    public const string COMPONENTS_NAME = "Components";
    public const string CELLPHONE_HIDE_SFX = "PMF_PO_CellDown";
    public const float SCREEN_FADE_TIME = 0.3f;
    public const float SCREEN_FADE_DELAY = 0.1f;

    public readonly float CELL_FADE_SPEED = 0.175f;

    CellphoneComponents? m_Components;
    Action? m_OnCellComplete;
    bool m_ShouldCellHide = true;
    SceneObject? m_Target;

    public CellphoneComponents? Components => m_Components;

    [MemberNotNullWhen(true, nameof(m_Components), nameof(Components))]
    public bool HasComponents => m_Components.IsAlive();

    /// <summary>Called when the phone has finished leaving after its bounce.</summary>
    public Action? OnCellComplete
    {
        get => m_OnCellComplete;
        set => m_OnCellComplete = value;
    }

    /// <summary>Whether the phone leaves the screen after its bounce, or stays.</summary>
    public bool ShouldCellHide
    {
        get => m_ShouldCellHide;
        set => m_ShouldCellHide = value;
    }

    protected override void Initialize()
    {
        base.Initialize();
        StartRoutine(LoadComponents());
    }

    // The interface camera draws the phone, so the phone keeps to where that camera looks, whatever the main
    // camera does as the shop scrolls.
    protected override void LateUpdate()
    {
        if (InterfaceCamera is not { } camera)
            return;
        var (at, eye) = (Owner.Position, camera.Owner.Position);
        if (at.X != eye.X || at.Y != eye.Y)
            Owner.Position = new Vector3(eye.X, eye.Y, at.Z);
    }

    static Camera? InterfaceCamera =>
        !CameraManager.IsInstanceNull && CameraManager.Instance.GUICamera is { } camera && camera.IsAlive()
            ? camera
            : null;

    /// <summary>
    /// Where the phone flies to, in the interface camera's world: a screen names its target in the world of the
    /// main camera, which in the shop looks far from where the interface camera does.
    /// </summary>
    SceneObject? OnInterface(SceneObject? target)
    {
        var main = Camera.Main;
        if (!target.IsAlive() || InterfaceCamera is not { } gui || main is null || !main.IsAlive())
            return target;
        if (!m_Target.IsAlive())
            m_Target = new SceneObject("CellphoneTarget");
        m_Target.SetParent(Owner);
        var point = gui.ScreenToWorldPoint(main.WorldToScreenPoint(target.Position));
        m_Target.Position = new Vector3(point.X, point.Y, target.Position.Z);
        return m_Target;
    }

    IEnumerator LoadComponents()
    {
        var load = Resources.LoadAsync<CellphoneComponents>(TEMPLATE_PATH);
        yield return load;
        if (load.Asset is not { } template)
        {
            Log.Error($"There is no cellphone template at \"{TEMPLATE_PATH}\"; the boutique shows no phone.");
            yield break;
        }
        m_Components = EngineObject.Clone(template, Owner);
        m_Components.Owner.Name = COMPONENTS_NAME;
        m_Components.Initialize();
    }

    public void Show(bool immediate, Action? onDone = null)
    {
        if (HasComponents)
            m_Components.Show(immediate, onDone);
    }

    /// <summary>Ends a trip to a target and back where the phone stands; its arrival callback is dropped.</summary>
    public void StopMoves()
    {
        if (HasComponents)
            m_Components.m_CellMove.StopMove();
    }

    public void Hide(bool immediate, Action? onDone = null)
    {
        if (HasComponents)
            m_Components.Hide(immediate, onDone);
    }

    public void SetScreen(float alpha)
    {
        if (HasComponents)
            m_Components.SetScreen(alpha);
    }

    /// <summary>Puts the count of the posts not yet seen on the phone's badge; none takes the badge away.</summary>
    public void SetUnseenPosts(int count)
    {
        if (HasComponents)
            m_Components.m_Cellphone.SetUnseenPosts(count);
    }

    public void SetButtonAction(string action)
    {
        if (HasComponents)
            m_Components.SetButtonAction(action);
    }

    /// <summary>Pops the phone up and carries it to the target, calling back on arrival, then back home.</summary>
    public void TriggerCellphoneShow(SceneObject? targetTransform, Action? onDone)
    {
        if (!HasComponents)
            return;
        var parts = m_Components;
        parts.Show(true, null);
        // The phone that carries a post leaves the shop behind: its badge comes back with the count in the idle shop.
        parts.m_Cellphone.SetUnseenPosts(0);
        var anchor = parts.m_CellphoneAnchor;
        parts.m_Rotation.StartSwing(anchor, null);
        if (targetTransform.IsAlive())
            parts.m_CellMove.StartMove(OnInterface(targetTransform), anchor, onDone);
        parts.m_ScreenAsset.Alpha = 0;
        this.StartStoppableRoutine(
            FadeUtilities.FadeTolvaSprite(parts.m_ScreenAsset, 1, SCREEN_FADE_TIME, null, SCREEN_FADE_DELAY)
        );
    }

    /// <summary>The screen goes dark, the phone bounces, then it leaves or stays as asked.</summary>
    public void BounceCellphone()
    {
        if (!HasComponents)
            return;
        var parts = m_Components;
        this.StartStoppableRoutine(FadeUtilities.FadeTolvaSprite(parts.m_ScreenAsset, 0, CELL_FADE_SPEED, null));
        parts.m_BouncyScale.ItemToScale = parts.m_CellphoneAnchor;
        parts.m_BouncyScale.StartBounce(HideCellphone, null);
    }

    public void HideCellphone()
    {
        if (!HasComponents)
            return;
        var parts = m_Components;
        parts.KeepToCorner();
        if (m_ShouldCellHide)
        {
            // Handed over once, so that a later bounce cannot call it again.
            var done = m_OnCellComplete;
            m_OnCellComplete = null;
            parts.m_CellHide.StartHideMove(parts.m_CellphoneAnchor, parts.m_CellHide.m_HideTargetPoints, done);
            if (!AudioManager.IsInstanceNull)
                AudioManager.Instance!.PlaySFX(CELLPHONE_HIDE_SFX, false, 0, 1);
            return;
        }
        var callback = m_OnCellComplete;
        m_OnCellComplete = null;
        callback?.Invoke();
    }

    /// <summary>Brings the phone back in from off the screen and shows it.</summary>
    public void ShowCellphone()
    {
        if (!HasComponents)
            return;
        var parts = m_Components;
        parts.KeepToCorner();
        parts.m_CellHide.StartShowMove(parts.m_CellphoneAnchor, parts.m_CellHide.m_ShowTargetPoints, null);
        Show(false, null);
    }
}
