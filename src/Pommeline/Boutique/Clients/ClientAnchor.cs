using System.Collections;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Motion;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Utilities;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Foundation.Constants;
using Tolva.Foundation.Logging;
using Tolva.UI.Buttons;
using static Pommeline.Core.Characters.Motion.CharacterAnimationComponent;

namespace Pommeline.Boutique;

/// <summary>
/// A place in the boutique where one waiting client stands: it dresses a pooled character as the client, greets
/// in turn with the others, renders a small headshot of her face, and opens the client popup when she is tapped.
/// </summary>
public class ClientAnchor : Component
{
    // The greeting delays count the anchors of the start's own shop.
    static ClientAnchor() =>
        EachStart.Forget(() =>
        {
            m_AccumulatedDelay = 0f;
            m_AnchorCount = 0;
            m_NextHeadshotFrame = 0;
        });

    public enum eSide
    {
        LEFT = 0,
        RIGHT = 1,
    }

    public const string DEBUG_TAG = "ClientAnchor";
    public const string HINT_TRANSFORM_NAME = "NO_V01_Nose_P01_S_G";
    public const float HINT_SIZE = 128f;
    public const float IDLING_ANIMATION_INTERVAL = 10f;
    public const string GO_TO_CLIENT_POPUP_ACTION = "GO_TO_CLIENT_POPUP";
    public const string CLIENT_REQUEST_PARAMETER = "CLIENT_REQUEST";
    public const string CLIENT_ANCHOR_PARAMETER = "CLIENT_ANCHOR";
    public const string CLIENT_POPUP_VIEW = "CLIENT_POPUP";
    const string HINT_TEXTURE_NAME = "OffscreenHint";
    const float HEADSHOT_LIFT = 2000f;
    const float MIN_GREETING_DELAY = 0.3f;
    const float MAX_GREETING_DELAY = 0.7f;

    static float m_AccumulatedDelay;
    static int m_AnchorCount;

    // The first frame the next headshot may be taken on. The clients placed together take theirs one a frame: each
    // is a camera's pass of its own, and all of them in one frame made the slowest frame of the shop's opening.
    static int m_NextHeadshotFrame;

    public SceneObject? m_CharacterAnchor;
    public UIButton? m_CharacterButton;
    public ClientBubble? m_ClientBubble;

    /// <summary>What the client asks for, shown in her bubble.</summary>
    public ClientBubbleRequest? m_BubbleRequest;
    public eSide m_Side;
    public ClientAnchorFade? m_Fade;
    public Camera? m_HintCamera;

    Action? m_ClientButtonAction;
    RenderTexture? m_HintRT;
    Routine? m_Headshot;
    int m_HeadshotCount;
    bool m_IsLifted;
    bool m_RootWasShown;
    Vector3 m_UnliftedPosition;
    Bounds m_HintBounds;
    ClientRequest? m_Request;
    Character? m_Character;
    bool m_DidTransition;
    bool m_IsNewClient;
    bool m_IsButtonBound;
    float m_CurrentDelay;
    string m_HelloAnimationName = "";
    readonly Tolva.Foundation.Timing.Timer m_IdleTimer = new(IDLING_ANIMATION_INTERVAL);

    public bool HasCharacter => m_Character.IsAlive();

    public eSide Side => m_Side;

    /// <summary>The waiting client; setting one also tells her request the name of this anchor.</summary>
    public ClientRequest? Request
    {
        get => m_Request;
        set
        {
            m_Request = value;
            if (value is not null)
                value.AnchorName = Name;
        }
    }

    /// <summary>The client's headshot; none until it is taken, or when her face was not found.</summary>
    public RenderTexture? HintTexture
    {
        get => m_HintRT;
        set => m_HintRT = value;
    }

    public UIButton? ClientButton => m_CharacterButton;

    /// <summary>Half the width in the world of the box that takes her taps, which she fills.</summary>
    public float HalfWidth =>
        m_CharacterButton.IsAlive() && m_CharacterButton.Owner.Get<BoxCollider>() is { } box
            ? box.m_Size.X * m_CharacterButton.Owner.LossyScale.X / 2f
            : 0f;

    /// <summary>How far from her middle her request card reaches at most, slid at a side of the view; 0 without one.</summary>
    public float CardReach =>
        m_ClientBubble.IsAlive() && m_ClientBubble.Owner.Get<BubbleInView>() is { } card ? card.Reach : 0f;

    public Character? Character => m_Character;

    public bool IsNewClient => m_IsNewClient;

    public bool DidTransition => m_DidTransition;

    public float GreetingDelay => m_CurrentDelay;

    public string HelloAnimationName => m_HelloAnimationName;

    public Vector3 AnchorScale => m_CharacterAnchor.IsAlive() ? m_CharacterAnchor.LocalScale : Vector3.One;

    /// <summary>The greeting delay that the next prepared client takes.</summary>
    public static float AccumulatedDelay => m_AccumulatedDelay;

    CharacterAnimationComponent? Animation => m_Character.IsAlive() ? m_Character.AnimationComponent : null;

    protected override void Wake()
    {
        m_AnchorCount++;
        if (m_CharacterButton.IsAlive())
            m_CharacterButton.Owner.SetActive(false);
    }

    /// <summary>Prepares the client of this anchor: her character, her button and her turn to greet.</summary>
    public void Initialize(bool isNewClient)
    {
        if (m_Request is not null)
            LoadCharacter(m_Request.AnchorName);
        if (m_CharacterButton.IsAlive())
        {
            m_CharacterButton.Owner.SetActive(true);
            m_ClientButtonAction = GoToClientPopup;
            if (!m_IsButtonBound)
                m_CharacterButton.ButtonFiredResponse += OnCharacterButtonFired;
            m_IsButtonBound = true;
            m_CharacterButton.SetEnabled(false);
        }
        if (m_ClientBubble.IsAlive())
            m_ClientBubble.Initialize();
        if (m_Request is not null && m_BubbleRequest.IsAlive())
            m_BubbleRequest.Show(m_Request.RequestData);
        m_IsNewClient = isNewClient;
        if (m_Fade.IsAlive())
            m_Fade.Initialize(ChangeLayer, ToggleCharacterRoot);
        else
            ToggleCharacterRoot(false);
        if (m_ClientBubble.IsAlive())
            m_ClientBubble.Hide(true);
        m_CurrentDelay = m_AccumulatedDelay;
        m_AccumulatedDelay += Dice.Range(MIN_GREETING_DELAY, MAX_GREETING_DELAY);
        if (m_Character.IsAlive() && Owner.IsActiveInHierarchy)
        {
            StopRoutine(m_Headshot);
            DropAfterHeadshot();
            m_HeadshotCount = 0;
            m_Headshot = StartRoutine(TakeHeadshot());
        }
    }

    /// <summary>Whether her headshot is still to be taken; behind the loading screen the shop waits for it.</summary>
    public bool IsTakingHeadshot => m_Headshot is { IsRunning: true };

    /// <summary>How many times her headshot was taken since she was placed.</summary>
    public int HeadshotCount => m_HeadshotCount;

    /// <summary>Makes her fade's target on the device when it is still to be made there; whether it made it.</summary>
    public bool MakeFadeTarget() => m_Fade.IsAlive() && m_Fade.MakeTarget();

    /// <summary>Shows the client; the first time she also starts her greeting after her turn's delay.</summary>
    public void FadeInClient(Action? onDone)
    {
        // A headshot still owed is taken now: taken later, its pose would stop her greeting and its lift take her out
        // of her fade for a frame.
        if (m_Headshot is { IsRunning: true })
        {
            StopRoutine(m_Headshot);
            m_Headshot = null;
            // Posed only when her greeting, started below, is to take over from the pose.
            if (!m_IsLifted)
                LiftForHeadshot(pose: m_HelloAnimationName.Length == 0);
            TakeHintScreenshot();
            DropAfterHeadshot();
        }
        if (m_Fade.IsAlive())
            m_Fade.Show(false, onDone);
        else
        {
            ChangeLayer(LayerConstants.DEFAULT);
            ToggleCharacterRoot(true);
            onDone?.Invoke();
        }
        if (m_HelloAnimationName.Length == 0 && Animation is { } animation)
            m_HelloAnimationName = animation.PlayExculsiveAnimation(eAnimation.HELLO_IDLE, m_CurrentDelay);
    }

    public void FadeOutClient()
    {
        if (m_Fade.IsAlive())
            m_Fade.Hide(false);
        else
            ToggleCharacterRoot(false);
        HideBubble();
        if (m_CharacterButton.IsAlive())
            m_CharacterButton.SetEnabled(false);
    }

    public void ShowBubble()
    {
        if (m_ClientBubble.IsAlive())
            m_ClientBubble.Show(false);
    }

    public void HideBubble()
    {
        if (m_ClientBubble.IsAlive())
            m_ClientBubble.Hide(false);
    }

    public void ToggleButton(bool toggle)
    {
        if (m_Character.IsAlive() && m_CharacterButton.IsAlive())
            m_CharacterButton.SetEnabled(toggle);
    }

    /// <summary>The shadow under the client grows legs once the floor has been upgraded.</summary>
    public void UpdateShadow()
    {
        if (m_Character.IsAlive() && m_Character.PartCache is { } cache)
            cache.EnableShadow(
                FameManager.Instance.IsRewardUnlocked(eRewardId.FLOOR)
                    ? CharacterPartCache.SHADOW_LEGS
                    : CharacterPartCache.SHADOW_CIRCLE
            );
    }

    public void ChangeLayer(string layerName)
    {
        var layer = Layers.Index(layerName);
        if (m_Character.IsAlive() && m_Character.PartCache is { } cache)
            cache.ChangeCharacterLayer(layer);
        if (m_ClientBubble.IsAlive())
            SetLayer(m_ClientBubble.Owner, layer);
    }

    /// <summary>The camera started scrolling: a press on the client is not a tap.</summary>
    public void CancelTouches()
    {
        if (m_CharacterButton.IsAlive())
            m_CharacterButton.CancelButton();
    }

    /// <summary>
    /// Gives the character back to the pool; a tapped client stays where she is for the popup. It is the character
    /// this anchor holds that goes back: the one kept under the anchor's name may by now stand somewhere else.
    /// </summary>
    public void ReleaseCharacter()
    {
        if (m_Fade.IsAlive())
            m_Fade.Stop(true);
        if (m_Request is null || !m_Character.IsAlive())
            return;
        var reset = !m_DidTransition;
        CharacterManager.Instance.ResetCharacterTransform(m_Character, true, reset, reset);
        m_Character = null;
    }

    /// <summary>She answers a hello at once: her wave, started now rather than at her turn, and a hop of her bubble.</summary>
    public void Greet()
    {
        if (m_HelloAnimationName.Length > 0 && Animation is { } animation)
            animation.PlayAnimation(m_HelloAnimationName, false);
        m_IdleTimer.Start();
        if (m_ClientBubble.IsAlive())
            m_ClientBubble.Hop();
    }

    public void SetClientButtonAction(Action action) => m_ClientButtonAction = action;

    public void ResetClientButtonAction() => m_ClientButtonAction = GoToClientPopup;

    protected override void Update()
    {
        if (m_HelloAnimationName.Length == 0 || !m_Character.IsAlive())
            return;
        if (!IsInView())
            m_IdleTimer.Stop();
        else if (!m_IdleTimer.IsStarted)
        {
            QueueGreeting();
            m_IdleTimer.Start();
        }
        m_IdleTimer.Update();
    }

    protected override void OnDestroy()
    {
        CameraUtilities.ReleaseRenderTexture(ref m_HintRT);
        if (--m_AnchorCount <= 0)
        {
            m_AnchorCount = 0;
            m_AccumulatedDelay = 0f;
        }
        if (m_IsButtonBound && m_CharacterButton.IsAlive())
            m_CharacterButton.ButtonFiredResponse -= OnCharacterButtonFired;
    }

    void ToggleCharacterRoot(bool isShown)
    {
        if (m_Character.IsAlive() && m_Character.Animator is { } animator)
            animator.ToggleRoot(isShown);
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
            SetLayer(child, layer);
    }

    void LoadCharacter(string id)
    {
        if (m_Character.IsAlive())
            CharacterManager.Instance.ReleaseCharacter(m_Character);
        m_Character = CharacterManager.Instance.GetCharacter(id);
        if (!m_Character.IsAlive() || !m_CharacterAnchor.IsAlive())
            return;
        var body = m_Character.Owner;
        body.SetParent(m_CharacterAnchor, keepWorld: false);
        body.LocalPosition = Vector3.Zero;
        body.LocalScale = Vector3.One;
        ChangeLayer(LayerConstants.DEFAULT);
        if (Animation.IsAlive())
            Animation.PlayAnimation(eAnimation.MANNEQUIIN);
        var lastView = FlowManager.IsInstanceNull ? "" : FlowManager.Instance.LastActiveViewKey;
        if (m_Request is not null && lastView != CLIENT_POPUP_VIEW && m_Character.PartCache is { } cache)
            m_Request.InitializeCharacter(cache);
        UpdateShadow();
        m_IdleTimer.m_OnDone = OnTimerComplete;
    }

    // The client is lifted out of the boutique for one frame so that only she is in the shot.
    IEnumerator TakeHeadshot()
    {
        var turn = Math.Max(FrameTime.FrameCount + 1, m_NextHeadshotFrame);
        m_NextHeadshotFrame = turn + 1;
        // She is posed and lifted on the frame before her turn, as the first of them is on her placing.
        while (FrameTime.FrameCount + 1 < turn)
            yield return null;
        LiftForHeadshot(pose: true);
        yield return null;
        TakeHintScreenshot();
        DropAfterHeadshot();
    }

    void LiftForHeadshot(bool pose)
    {
        if (pose && Animation.IsAlive())
            Animation.PlayStaticPose();
        ChangeLayer(LayerConstants.SCREENSHOT);
        // The client is shown on the screenshot layer until her first fade-in ends.
        var animator = m_Character.IsAlive() ? m_Character.Animator : null;
        m_RootWasShown = animator.IsAlive() && animator.IsRootActive;
        m_UnliftedPosition = Owner.Position;
        Owner.Position = m_UnliftedPosition + new Vector3(0f, HEADSHOT_LIFT, 0f);
        if (animator.IsAlive())
            animator.ToggleRoot(true);
        m_IsLifted = true;
    }

    void DropAfterHeadshot()
    {
        if (!m_IsLifted)
            return;
        m_IsLifted = false;
        Owner.Position = m_UnliftedPosition;
        var animator = m_Character.IsAlive() ? m_Character.Animator : null;
        if (animator.IsAlive())
            animator.ToggleRoot(m_RootWasShown);
    }

    void TakeHintScreenshot()
    {
        if (!m_CharacterAnchor.IsAlive())
            return;
        SceneObject? face = null;
        TransformUtilities.FindTransformContainingName(HINT_TRANSFORM_NAME, m_CharacterAnchor, ref face, true, false);
        if (!face.IsAlive())
        {
            Detolva.LogWarning(DEBUG_TAG, "Could not find the hint anchor on '" + Name + "'.");
            return;
        }
        if (!m_HintCamera.IsAlive())
            return;
        m_HintBounds = new Bounds(face.Position, new Vector3(HINT_SIZE, HINT_SIZE, 1f) * 0.5f);
        var parameters = new CameraUtilityParams(m_HintCamera, HINT_TEXTURE_NAME)
        {
            RootObject = m_CharacterAnchor,
            ForcedBounds = m_HintBounds,
            IsPooled = true,
        };
        CameraUtilities.TakeScreenshot(ref m_HintRT, parameters);
        m_HeadshotCount++;
    }

    void OnCharacterButtonFired() => m_ClientButtonAction?.Invoke();

    void GoToClientPopup()
    {
        if (m_Request is null || FlowManager.IsInstanceNull)
            return;
        m_DidTransition = true;
        FlowManager.Instance.TriggerAction(
            GO_TO_CLIENT_POPUP_ACTION,
            new Dictionary<string, object?> { [CLIENT_REQUEST_PARAMETER] = m_Request, [CLIENT_ANCHOR_PARAMETER] = this }
        );
    }

    void OnTimerComplete()
    {
        QueueGreeting();
        if (IsInView())
            m_IdleTimer.Start();
    }

    void QueueGreeting()
    {
        if (Animation is { HasQueuedAnimation: false } animation)
            animation.PlayAnimation(m_HelloAnimationName, true);
    }

    bool IsInView()
    {
        var camera = CameraManager.IsInstanceNull ? null : CameraManager.Instance.MainCamera;
        if (!camera.IsAlive() || !m_CharacterAnchor.IsAlive())
            return false;
        var x = camera.WorldToViewportPoint(m_CharacterAnchor.Position).X;
        return x is >= 0f and <= 1f;
    }
}
