using System.Globalization;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Analytics.Trackers;
using Pommeline.Core.Characters;
using Pommeline.Core.Effects;
using Pommeline.Core.Events;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Utilities;
using Tolva.Cameras.Layout.Alignment;
using Tolva.Foundation.Constants;
using Tolva.Media;
using Tolva.Sprites.Effects.Motion;
using Tolva.UI.Buttons;
using Tolva.UI.Text;

namespace Pommeline.ClientPopup;

/// <summary>
/// One speech bubble of the popup: the client's character enlarged beside it, the client's name, the narrative
/// typed out letter by letter with its hashtags popping up, then the requested garments bouncing in and the go button.
/// </summary>
public sealed partial class RequestBubbleVisuals : Component
{
    public const float PUPPET_SCALE_FACTOR = 1.5f;
    public const float REQUEST_ICON_SPACING = 80f;
    public const float REQUEST_HEIGHT_PADDING = 20f;

    // As far as the text stands in from the body's left edge, so the dashed seam keeps clear of it on both sides.
    public const float BUBBLE_TEXT_PADDING = 44f;

    // Between the story's last line (or the pills on it) and the top of the tallest garment below: the row reads as
    // the story's end, about as far below it as the row stands above the body's lower edge.
    public const float STORY_ROW_GAP = 20f;
    public const float TARGET_HEIGHT = 250f;

    /// <summary>The lowest the card under her may reach: a little above the view's bottom edge, so she and it stay whole.</summary>
    public const float PUPPET_FLOOR = -ViewShape.HEIGHT / 2f + 8f;

    /// <summary>How far the card behind the client reaches past her figure on every side.</summary>
    public const float BACKING_MARGIN = 18f;
    public const string REQUEST_POP_IN_SFX_FILENAME = "PMF_CR_Categories";
    public const string UI_LAYER = LayerConstants.UI;

    public readonly string[] HASHTAGS_POP_IN_SFX_FILENAME =
    [
        "PMF_PO_Hashtag_1",
        "PMF_PO_Hashtag_2",
        "PMF_PO_Hashtag_3",
    ];

    public BoxCollider m_ScrollItemCollider = null!;
    public UIButton m_PlayButton = null!;
    public SceneObject m_PuppetAnchor = null!;

    /// <summary>
    /// The card she stands on, fitted round her figure: whatever the picture of the shop shows behind the page
    /// (a dressed form, a rail), none of it peeks out around her.
    /// </summary>
    public SceneObject? m_PuppetBacking;
    public Character? m_ClientPuppet;
    public BoundedText m_ClientName = null!;
    public BoundedText m_NarrativeDescription = null!;
    public ClientRequest? m_Request;
    public bool m_ShouldHideOnClose = true;
    public SceneRenderer? m_CenterRenderer;
    public SceneObject m_CenterAnchor = null!;
    public BoxCollider m_TextDescriptionCollider = null!;
    public SceneObject m_HardRequirementsAnchor = null!;
    public List<AlignToRenderer?> m_AligntoRenderers = [];
    public List<AlignToScale?> m_AligntoScales = [];
    public RequestBubbleVisualsAnimations m_Animations = null!;
    public float m_Frequency = 0.035f;
    public bool m_IsCurrentlyDisplayed = true;
    public UIButton m_FullScreenSkipButton = null!;
    public List<BouncyScale?> m_RequirementBouncyScales = [];
    public List<VFXController?> m_HashtagBounceAnchors = [];
    public List<HashtagIcon?> m_Hashtags = [];
    public List<HardRequirementIconVisuals?> m_RequestIcons = [];

    /// <summary>The height the row of requested garments takes under the narrative once its icons have popped.</summary>
    public float m_RequirementRowHeight;

    TextTypewriterEffect? m_TypewriterEffect;
    ClientRequestTelemetry? m_TelemetryTracker;
    readonly Dictionary<int, int> m_HashtagIndices = [];
    int m_PlacedHashtagCount;
    float m_LowestPill = float.MaxValue;
    bool m_IsRegistered;
    bool m_IsHashtagPopping;
    Vector3? m_FullBodyScale;

    public string ClientId => m_Request?.AnchorName ?? "";

    public bool ShouldHideOnClose => m_ShouldHideOnClose;

    public TextTypewriterEffect? TypewriterEffect => m_TypewriterEffect;

    /// <summary>The analytics tracker of the request shown, made anew at every set-up.</summary>
    public ClientRequestTelemetry? TelemetryTracker => m_TelemetryTracker;

    /// <summary>The opening '#' numbers of the hashtags placed in this bubble, each with its label's index.</summary>
    public IReadOnlyDictionary<int, int> HashtagIndices => m_HashtagIndices;

    public bool IsCurrentlyDisplayed
    {
        get => m_IsCurrentlyDisplayed;
        set
        {
            if (value == m_IsCurrentlyDisplayed)
                return;
            m_IsCurrentlyDisplayed = value;
            OnDisplayStateChanged();
        }
    }

    public void Initialize(ClientRequest request, bool isSelected)
    {
        m_Request = request;
        FitToScreen();
        PlacePuppet(isSelected);
        m_PlayButton.ButtonFiredResponse -= OnPlayButtonFired;
        m_PlayButton.ButtonFiredResponse += OnPlayButtonFired;
        UpdateRequestIcons(request.RequestData.Requests);
        InitializeText(request.RequestData.Hashtags);
        ResetRequirementBounces();
        m_TelemetryTracker = new ClientRequestTelemetry(request.RequestData);
        m_Animations.Initialize(isSelected, OnDisplayStateChanged);
    }

    public void PlayIntro()
    {
        m_PlayButton.SetEnabled(false);
        m_Animations.PlayIntro();
    }

    // The touch area of a page spans the whole screen, so a drag anywhere pages the list.
    void FitToScreen()
    {
        if (Camera.Main is not { } camera)
            return;
        var width = 2 * camera.m_OrthographicSize * camera.Aspect;
        var worldSize = m_ScrollItemCollider.Bounds.Size;
        var size = new Vector3(width, worldSize.Y, worldSize.Z);
        SetWorldSize(m_ScrollItemCollider, size);
        if (m_FullScreenSkipButton.Owner.Get<BoxCollider>() is { } skip)
            SetWorldSize(skip, size);
    }

    static void SetWorldSize(BoxCollider collider, Vector3 size)
    {
        var scale = collider.Owner.LossyScale;
        collider.m_Size = new Vector3(
            scale.X != 0 ? size.X / scale.X : size.X,
            scale.Y != 0 ? size.Y / scale.Y : size.Y,
            scale.Z != 0 ? size.Z / scale.Z : size.Z
        );
    }

    void PlacePuppet(bool isSelected)
    {
        var characters = CharacterManager.Instance;
        m_ClientPuppet = characters.GetCharacter(ClientId);
        characters.ResetCharacterTransform(ClientId, true, false, false);
        if (!m_ClientPuppet.IsAlive())
        {
            if (m_PuppetBacking.IsAlive())
                m_PuppetBacking.SetActive(false);
            return;
        }
        var puppet = m_ClientPuppet.Owner;
        // The factor enlarges the client as the anchor's scale sizes her in the shop.
        var size = PUPPET_SCALE_FACTOR * MathF.Abs(m_PuppetAnchor.LossyScale.Y);
        var parentSize = puppet.Parent is { } parent ? MathF.Abs(parent.LossyScale.Y) : 1f;
        size /= parentSize == 0f ? 1f : parentSize;
        puppet.LocalScale = new Vector3(size, size, size);
        // A tall hat and thick soles make a taller figure: she is made smaller until she and her card fit between
        // the top bar and the view's bottom edge, never cut by either.
        var (highest, lowest) = (TARGET_HEIGHT - BACKING_MARGIN, PUPPET_FLOOR + BACKING_MARGIN);
        var drawn = RendererBounds.GetRendererBounds(puppet);
        var tall = drawn.Max.Y - drawn.Min.Y;
        if (tall > highest - lowest)
        {
            size *= (highest - lowest) / tall;
            puppet.LocalScale = new Vector3(size, size, size);
            drawn = RendererBounds.GetRendererBounds(puppet);
        }
        if (m_ClientPuppet.PartCache.IsAlive())
            m_ClientPuppet.PartCache.ChangeCharacterLayer(Layers.Index(UI_LAYER));
        var anchor = m_PuppetAnchor.Position;
        var (top, bottom) = (drawn.Max.Y - puppet.Position.Y, drawn.Min.Y - puppet.Position.Y);
        var y = isSelected ? puppet.Position.Y : highest - top;
        y = Math.Clamp(y, lowest - bottom, MathF.Max(lowest - bottom, highest - top));
        m_PuppetAnchor.Position = new Vector3(anchor.X, y, anchor.Z);
        FitBacking(drawn, puppet.Position, y);
    }

    /// <summary>Lays the card behind her round her figure, drawn at <paramref name="at"/> and standing at height y.</summary>
    void FitBacking(Bounds drawn, Vector3 at, float y)
    {
        if (!m_PuppetBacking.IsAlive() || m_PuppetBacking.Parent is not { } page)
            return;
        // Offsets from her feet's point, so the card follows the page wherever it has scrolled.
        var left = drawn.Min.X - at.X - BACKING_MARGIN;
        var width = drawn.Max.X - drawn.Min.X + 2f * BACKING_MARGIN;
        var top = drawn.Max.Y - at.Y + BACKING_MARGIN;
        var height = drawn.Max.Y - drawn.Min.Y + 2f * BACKING_MARGIN;
        var feet = page.InverseTransformPoint(new Vector3(m_PuppetAnchor.Position.X, y, 0f));
        var z = m_PuppetBacking.LocalPosition.Z;
        m_PuppetBacking.LocalPosition = new Vector3(feet.X + left, feet.Y + top, z);
        m_PuppetBacking.LocalScale = new Vector3(width, height, 1f);
        m_PuppetBacking.SetActive(true);
    }

    /// <summary>Icon i shows requested subtype i, each one spacing further right; icons past the subtypes hide.</summary>
    void UpdateRequestIcons(IReadOnlyList<string> subtypes)
    {
        for (var i = 0; i < m_RequestIcons.Count; i++)
        {
            if (m_RequestIcons[i] is not { } icon || !icon.IsAlive())
                continue;
            var shown = i < subtypes.Count;
            icon.Owner.SetActive(shown);
            if (shown)
                icon.Initialize(subtypes[i], NoCompletion);
            if (i > 0 && m_RequestIcons[i - 1] is { } previous && previous.IsAlive())
            {
                var before = previous.Owner.LocalPosition;
                icon.Owner.LocalPosition = icon.Owner.LocalPosition with { X = before.X + REQUEST_ICON_SPACING };
            }
        }
    }

    // The popup only shows what is asked; being met is the dress-up's business.
    static void NoCompletion() { }

    void ResetRequirementBounces()
    {
        foreach (var bounce in m_RequirementBouncyScales)
        {
            if (!bounce.IsAlive())
                continue;
            bounce.StopBounce(true);
            bounce.Initialize(true);
        }
    }

    int RequestedCount => m_Request?.RequestData.Requests.Count ?? 0;

    int ShownRequirementCount => System.Math.Min(RequestedCount, m_RequirementBouncyScales.Count);

    static void PlaySound(string name)
    {
        if (!AudioManager.IsInstanceNull && AudioManager.Instance is { } audio)
            audio.PlaySFX(name, false, 0, 1);
    }

    static string Upper(string? text) => (text ?? "").ToUpper(CultureInfo.InvariantCulture);
}
