using System.Collections;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Boutique.Payoff;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Motion;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup.Clothing;
using Pommeline.FamePayoff;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Foundation.Logging;
using Tolva.Input;

namespace Pommeline.Boutique.UpgradeSystem;

/// <summary>
/// A mannequin dressed in the saved mannequin clothes. Its run cross-fades a flat picture of the old clothes
/// into one of the new, and the real new clothes take over half way. What a form cannot wear is pinned on it as
/// its wardrobe picture, fading in as the new clothes take over, so every reward is seen to land on the form.
/// </summary>
public abstract class MannequinUpgrade<T> : Upgrade<T>
    where T : MannequinUpgradeInfo
{
    public const string OLD_CLOTHES = "OldClothes";
    public const string NEW_CLOTHES = "NewClothes";
    public const string NEW_CLOTHES_GLOW = "NewClothesGlow";
    const string COLOR = "_Color";
    const string MAIN_TEXTURE = "_MainTex";

    /// <summary>How strongly the blurred glow of the new clothes shows at most: a soft halo, not a light.</summary>
    const float GLOW_ALPHA = 0.5f;

    /// <summary>How long the picture taken ahead waits at most for the screen over the shop to settle.</summary>
    const int MAX_AHEAD_FRAMES = 600;

    const int NO_GLOW_PASS = -1;

    /// <summary>
    /// The body features a mannequin goes without: it is a dress form, a torso and hips on a stand under a knob at
    /// the neck, with no head, face, hair, arms or legs. The clothes it wears keep their own shapes.
    /// </summary>
    public static readonly IReadOnlyList<string> NOT_ON_A_FORM =
    [
        "HS",
        "HSH",
        "EY",
        "PU",
        "BR",
        "MO",
        "NO",
        "HE",
        "AR",
        "HA",
        "LE",
        "FO",
    ];

    /// <summary>The categories worn on the head, which a form leaves off.</summary>
    public static readonly IReadOnlyList<eClothingCategory> ON_THE_HEAD =
    [
        eClothingCategory.HAT,
        eClothingCategory.GLASSES,
    ];

    public Character? m_Mannequin;
    public int m_ColorRamp;
    public Action? m_OnClothesApplied;
    public Camera? m_ScreenshotCamera;
    public Camera? m_BlurCamera;
    public SceneRenderer? m_OldRenderer;
    public SceneRenderer? m_NewRenderer;
    public SceneRenderer? m_NewRendererGlow;

    /// <summary>The places where the garments it cannot wear are pinned; their categories are never put on.</summary>
    public List<MannequinPin> m_Pins = [];
    RenderTexture? m_OldRT;
    RenderTexture? m_NewRT;
    RenderTexture? m_NewGlowRT;
    List<SceneRenderer> m_PayoffClothing = [];
    readonly List<ClothingWrapper?> m_NextPins = [];
    readonly List<MannequinPin> m_FadingPins = [];
    bool m_PinsChanged = true;
    bool m_JustUpgraded;
    bool m_SetUpAhead;

    // Whether the run that the last setup was for has ended: clothes that land after it are shown as they are, with
    // no picture over them.
    bool m_RunEnded;

    // Set up ahead, the new clothes' glow is blurred from their picture a pass a frame, from the frame after it: each
    // pass reads what the one before drew, which the software renderer would otherwise finish within that frame.
    bool m_GlowApart;
    int m_GlowPass = NO_GLOW_PASS;
    RenderTexture? m_GlowSoFar;
    Bounds m_GlowArea;
    Routine? m_PicturingAhead;

    // The clothes the picture of the old ones was taken of ahead, where they stood, and the look the form wore then,
    // which any garment put on forgets: the picture stands for them while all three are as they were.
    List<SceneRenderer>? m_PicturedAhead;
    Bounds m_PicturedAheadBounds;
    readonly object m_LookAhead = new();

    public override void Initialize(AssetController assetController)
    {
        base.Initialize(assetController);
        if (m_Mannequin.IsAlive() && m_Mannequin.PartCache is { } cache)
            cache.EnableShadow(CharacterPartCache.SHADOW_CIRCLE);
    }

    public override void ApplyVisual()
    {
        if (!m_Mannequin.IsAlive() || m_Mannequin.PartCache is not { } cache)
        {
            Detolva.LogError(UpgradeController.DEBUG_TAG, "No mannequin was linked.");
            return;
        }
        CharacterGeneration.SetMannequin(cache, m_ColorRamp);
        HideFaceAndHair(cache);
        if (m_Mannequin.AnimationComponent.IsAlive())
            m_Mannequin.AnimationComponent.PlayAnimation(CharacterAnimationComponent.eAnimation.MANNEQUIIN);
        SetShown(m_OldRenderer, false);
        SetShown(m_NewRenderer, false);
        SetShown(m_NewRendererGlow, false);
        var fame = FameManager.Instance;
        var shown = fame.GetLastRewardOfType<ClothingRewardData>();
        fame.UpdateMannequinClothes(shown);
        var won = WonOrder(shown);
        PinsFor(won);
        for (var i = 0; i < m_Pins.Count; i++)
            ShowPin(m_Pins[i], m_NextPins[i], 1f);
        m_FadingPins.Clear();
        m_PinsChanged = true;
        ForgetPictureAhead();
        // The picture of the clothes it wears is taken when an upgrade is set up, and only shown from then on.
        DressMannequin(won, () => { });
    }

    public override void PrepareUpgrade()
    {
        DecodeClothesAhead();
        ForgetPictureAhead();
        m_PicturingAhead = StartRoutine(PictureAhead());
    }

    public override void RefreshVisual()
    {
        if (m_JustUpgraded)
        {
            m_JustUpgraded = false;
            return;
        }
        base.RefreshVisual();
    }

    public override void SetupUpgrade()
    {
        // Set up ahead while the post stood open: the new clothes are on, pictured, and the old picture stands for
        // them; their loads may still be on the way, and end as a setup's do.
        if (m_SetUpAhead)
        {
            m_SetUpAhead = false;
            m_GlowApart = false;
            while (m_GlowPass != NO_GLOW_PASS)
                BlurGlowPass();
            return;
        }
        SetUp(glowApart: false);
    }

    void SetUp(bool glowApart)
    {
        if (!PictureAheadHolds())
            TakeOldClothesSnapshot();
        ForgetPictureAhead();
        m_GlowApart = glowApart;
        m_JustUpgraded = true;
        m_RunEnded = false;
        var fame = FameManager.Instance;
        var shown = fame.NextPayoffReward as ClothingRewardData;
        fame.UpdateMannequinClothes(shown);
        var dressed = shown ?? fame.GetLastRewardOfType<ClothingRewardData>();
        var won = WonOrder(dressed);
        PinsFor(won);
        m_FadingPins.Clear();
        m_PinsChanged = false;
        DressMannequin(won, OnNewClothesLoaded);
    }

    /// <summary>
    /// The pictures keep their own colours: a picture washed white draws the clothes' whole outline as one hard
    /// white shape, and a quad whose picture is not taken yet draws as a white box. The old picture starts fully
    /// shown, the new one and its soft glow come in from nothing.
    /// </summary>
    protected override void StartUpgradeAnimation()
    {
        ShowPicture(m_OldRenderer, 1f);
        ShowPicture(m_NewRenderer, 0f);
        ShowPicture(m_NewRendererGlow, 0f);
    }

    protected override void UpdateUpgradeAnimation(float ratio)
    {
        var oldShows = m_OldRenderer.IsAlive() && m_OldRenderer.Enabled;
        if (ratio >= 0.5f && oldShows)
        {
            SetShown(m_OldRenderer, false);
            foreach (var renderer in m_PayoffClothing)
                SetShown(renderer, true);
            oldShows = false;
        }
        if (ratio >= 0.5f && !m_PinsChanged)
            PinNewClothes();
        foreach (var pin in m_FadingPins)
            pin.SetAlpha(Math.Clamp(2f * (ratio - 0.5f), 0f, 1f));
        // The new picture, in front, cross-fades over the old in the first half; the real clothes under it then
        // take over. The old one goes slower than the new comes, so the form never shows through both.
        var fresh = ratio < 0.5f ? 2f * ratio : 1f - 2f * (ratio - 0.5f);
        if (oldShows)
            SetAlpha(m_OldRenderer, 1f - fresh * fresh);
        SetAlpha(m_NewRenderer, fresh);
        SetAlpha(m_NewRendererGlow, GLOW_ALPHA * fresh);
    }

    /// <summary>Shows a flat picture at that alpha in its own colours, once its picture has been taken.</summary>
    static void ShowPicture(SceneRenderer? renderer, float alpha)
    {
        var taken = renderer.IsAlive() && renderer.SharedMaterial?.GetTexture(MAIN_TEXTURE) is RenderTexture;
        SetAlphaAndRatio(renderer, alpha, 0f);
        SetShown(renderer, taken);
    }

    protected override void OnUpgradeAnimationDone()
    {
        base.OnUpgradeAnimationDone();
        m_RunEnded = true;
        // A run that never passed its middle still ends with the new pins up.
        if (!m_PinsChanged)
            PinNewClothes();
        foreach (var pin in m_FadingPins)
            pin.SetAlpha(1f);
        m_FadingPins.Clear();
        SetShown(m_OldRenderer, false);
        SetShown(m_NewRenderer, false);
        SetShown(m_NewRendererGlow, false);
        if (m_Mannequin.IsAlive() && m_Mannequin.PartCache is { } cache)
            CharacterDressUp.Instance.RefreshCharacterClothing(cache, true, () => HideFaceAndHair(cache));
    }

    protected override void OnDestroy()
    {
        ForgetPictureAhead();
        CameraUtilities.ReleaseRenderTexture(ref m_OldRT);
        CameraUtilities.ReleaseRenderTexture(ref m_NewRT);
        CameraUtilities.ReleaseRenderTexture(ref m_NewGlowRT);
    }

    /// <summary>
    /// Puts the saved mannequin clothes on, in the order of the rewards that gave them, up to the reward shown;
    /// the last garment carries the step, which runs once all of the mannequin's loads are done. Garments the
    /// catalogue lacks are passed over. Clothes that hid hair and show it again when taken off leave the form bare
    /// as before.
    /// </summary>
    /// <remarks>
    /// The saved list keeps a dress beside a top or a bottom in the order they were first won, and of two
    /// garments that cannot be worn together the one asked for last is worn: asking in the order they were won
    /// keeps an older dress from hiding the shirt just won, or an older shirt the dress; a dress that a later top
    /// or bottom would take off is not asked for, so the other half worn before it is not taken off with it.
    /// </remarks>
    void DressMannequin(sWon won, Action onLoaded)
    {
        if (!m_Mannequin.IsAlive() || m_Mannequin.PartCache is not { } cache)
            return;
        var next = onLoaded;
        onLoaded = () =>
        {
            HideFaceAndHair(cache);
            next();
        };
        var catalogue = CatalogueManager.Instance;
        var garments = new List<(int Won, ClothingData Garment)>();
        foreach (var wrapper in FameManager.Instance.MannequinClothes)
        {
            // A form has no head for a hat or glasses to sit on: they would float over its knob. What has a pin
            // is shown there instead.
            if (ON_THE_HEAD.Contains(wrapper.ClothingCategory) || IsPinned(wrapper.ClothingCategory))
                continue;
            if (catalogue.GetClothingData(wrapper.ClothingCategory, wrapper.ClothingId) is { } garment)
                garments.Add((WonAt(won, wrapper), garment));
        }
        // A stable sort: the garments the form starts in, which no reward gave, keep their order first.
        garments = [.. garments.OrderBy(pair => pair.Won)];
        // A top or a bottom won after the dress would take it off, and with it the other half that the dress had
        // taken off: the form wears the two halves instead.
        var dress = garments.FindLastIndex(pair => pair.Garment.ClothingType == eClothingCategory.DRESS);
        if (dress >= 0 && garments.Exists(pair => pair.Won > garments[dress].Won && IsHalf(pair.Garment)))
            garments.RemoveAt(dress);
        if (garments.Count == 0)
        {
            onLoaded();
            return;
        }
        for (var i = 0; i < garments.Count; i++)
            CharacterDressUp.Instance.PutOnClothing(
                cache,
                garments[i].Garment,
                true,
                i == garments.Count - 1 ? onLoaded : null
            );
    }

    void OnNewClothesLoaded()
    {
        // The run ended before they came, so it has nothing to picture them for: the form shows them, not the picture
        // of the clothes they replaced, which would otherwise stand over them until the shop is next built.
        if (m_RunEnded)
        {
            m_GlowApart = false;
            SetShown(m_OldRenderer, false);
            SetShown(m_NewRenderer, false);
            SetShown(m_NewRendererGlow, false);
            return;
        }
        m_PayoffClothing = ClothingRenderers(withStickers: false);
        Snapshot(m_ScreenshotCamera, NEW_CLOTHES, m_PayoffClothing, m_NewRenderer, ref m_NewRT);
        var glowApart = m_GlowApart;
        m_GlowApart = false;
        if (!glowApart || m_IsAnimating || !StartGlowPasses())
            Snapshot(m_BlurCamera, NEW_CLOTHES_GLOW, m_PayoffClothing, m_NewRendererGlow, ref m_NewGlowRT);
        foreach (var renderer in m_PayoffClothing)
            SetShown(renderer, false);
        if (m_IsAnimating)
        {
            // The clothes came after the run began: their pictures join it where it stands.
            ShowPicture(m_NewRenderer, 0f);
            ShowPicture(m_NewRendererGlow, 0f);
            if (m_UpgradeRatio >= 0.5f)
            {
                foreach (var renderer in m_PayoffClothing)
                    SetShown(renderer, true);
            }
            UpdateUpgradeAnimation(m_UpgradeRatio);
        }
        else
        {
            ShowPicture(m_OldRenderer, 1f);
            SetShown(m_NewRenderer, false);
            SetShown(m_NewRendererGlow, false);
        }
        if (m_Mannequin.IsAlive() && m_Mannequin.PartCache is { } cache)
        {
            CharacterDressUp.Instance.ResetHiddenSprites(cache);
            HideFaceAndHair(cache);
        }
    }

    /// <summary>
    /// What each pin is to show: of the saved mannequin clothes that go to it, the one won last, up to the reward
    /// shown. The saved list keeps each category where it was first won, so a hair piece won after a hat still
    /// stands before the hat there, and the pin that takes both would show the hat over the hair piece just won.
    /// </summary>
    void PinsFor(sWon won)
    {
        m_NextPins.Clear();
        foreach (var pin in m_Pins)
        {
            ClothingWrapper? chosen = null;
            var chosenWon = int.MinValue;
            foreach (var wrapper in FameManager.Instance.MannequinClothes)
            {
                if (!pin.Takes(wrapper.ClothingCategory))
                    continue;
                var at = WonAt(won, wrapper);
                if (at >= chosenWon)
                    (chosen, chosenWon) = (wrapper, at);
            }
            m_NextPins.Add(chosen);
        }
    }

    /// <summary>Puts the new garments on the pins whose garment changes, from nothing.</summary>
    void PinNewClothes()
    {
        m_PinsChanged = true;
        for (var i = 0; i < m_Pins.Count && i < m_NextPins.Count; i++)
        {
            var (pin, next) = (m_Pins[i], m_NextPins[i]);
            if (!pin.IsAlive() || SameGarment(pin.Shown, next))
                continue;
            ShowPin(pin, next, 0f);
            m_FadingPins.Add(pin);
        }
    }

    static void ShowPin(MannequinPin pin, ClothingWrapper? garment, float alpha)
    {
        if (!pin.IsAlive())
            return;
        pin.Show(garment);
        pin.SetAlpha(alpha);
    }

    static bool SameGarment(ClothingWrapper? a, ClothingWrapper? b) =>
        a?.ClothingId == b?.ClothingId && a?.ClothingCategory == b?.ClothingCategory;

    static bool IsHalf(ClothingData garment) => garment.ClothingType.IsTop || garment.ClothingType.IsBottom;

    /// <summary>The clothing rewards in the order they are given, and the index of the one shown; -1 for none.</summary>
    readonly record struct sWon(List<ClothingRewardData> Rewards, int Last);

    static sWon WonOrder(ClothingRewardData? shown)
    {
        var rewards = FameManager.Instance.GetAllRewards<ClothingRewardData>();
        return new(rewards, shown is null ? -1 : rewards.IndexOf(shown));
    }

    /// <summary>The index of the latest of the rewards up to the one shown that gave the garment; -1 for none.</summary>
    static int WonAt(sWon won, ClothingWrapper wrapper)
    {
        var (rewards, last) = won;
        for (var i = Math.Min(last, rewards.Count - 1); i >= 0; i--)
        {
            foreach (var given in rewards[i].ClothingWrappers)
            {
                if (SameGarment(given, wrapper))
                    return i;
            }
        }
        return -1;
    }

    bool IsPinned(eClothingCategory category)
    {
        foreach (var pin in m_Pins)
        {
            if (pin.IsAlive() && pin.Takes(category))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Leaves the dress form bare: no head, face, hair or limbs. The pieces go inactive, since the clips that
    /// blink and talk would switch their renderers on again.
    /// </summary>
    public static void HideFaceAndHair(CharacterPartCache cache)
    {
        foreach (var code in NOT_ON_A_FORM)
            HidePieces(cache, code);
    }

    /// <summary>Switches off the feature's pieces.</summary>
    static void HidePieces(CharacterPartCache cache, string code)
    {
        if (!cache.BodyFeatureCache.TryGetValue(code, out var feature))
            return;
        foreach (var variation in feature.m_Variations.Values)
        {
            foreach (var piece in variation.VariationPieces)
            {
                if (piece.IsAlive())
                    piece.Owner.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Starts decoding the pages of the clothes the form wears on a worker, so that the picture of them taken when
    /// the upgrade is set up finds them ready instead of decoding them in its frame.
    /// </summary>
    void DecodeClothesAhead()
    {
        foreach (var renderer in ClothingRenderers(withStickers: true))
        {
            if (renderer.SharedMaterial is { } material && material.GetTexture(MAIN_TEXTURE) is Texture2D page)
                page.DecodeAhead();
        }
    }

    void TakeOldClothesSnapshot() =>
        Snapshot(m_ScreenshotCamera, OLD_CLOTHES, ClothingRenderers(withStickers: true), m_OldRenderer, ref m_OldRT);

    /// <summary>
    /// The upgrade would be set up on the frame the screen over the shop closes, which has the least room, so it is
    /// set up ahead, while the post's fame payoff plays or once that screen has settled and takes touches, when the
    /// form's clothes are all put on and their pages are in. A frame each: the picture of the old clothes; the
    /// glow's blur program built; then the setup, which puts the new clothes on and pictures them once they are in;
    /// then each pass of their glow's blur. Nothing of it shows: the new clothes stay hidden under the old picture,
    /// as after any setup, until the upgrade runs.
    /// </summary>
    IEnumerator PictureAhead()
    {
        yield return null;
        for (var frame = 0; frame < MAX_AHEAD_FRAMES && !Settled(); frame++)
            yield return null;
        if (!Settled())
            yield break;
        yield return null;
        var renderers = ClothingRenderers(withStickers: true);
        if (renderers.Count == 0 || !m_Mannequin.IsAlive() || m_Mannequin.PartCache is not { } cache)
            yield break;
        Snapshot(m_ScreenshotCamera, OLD_CLOTHES, renderers, m_OldRenderer, ref m_OldRT);
        if (m_OldRT is null)
            yield break;
        m_PicturedAhead = renderers;
        m_PicturedAheadBounds = CameraUtilities.GetBounds(renderers, null);
        cache.RecordLook(m_LookAhead);
        yield return null;
        Shader.Find(BlurEffect.SHADER_NAME)?.CompileAhead();
        yield return null;
        // Dropped so that SetUp does not stop this routine, which ends itself once m_SetUpAhead clears.
        m_PicturingAhead = null;
        if (!Settled() || !PictureAheadHolds())
            yield break;
        SetUp(glowApart: true);
        m_SetUpAhead = true;
        for (
            var frame = 0;
            frame < MAX_AHEAD_FRAMES && m_SetUpAhead && m_GlowApart && m_GlowPass == NO_GLOW_PASS;
            frame++
        )
            yield return null;
        while (m_SetUpAhead && m_GlowPass != NO_GLOW_PASS)
        {
            yield return null;
            if (m_SetUpAhead && m_GlowPass != NO_GLOW_PASS)
                BlurGlowPass();
        }
    }

    /// <summary>
    /// Readies the new clothes' glow to be blurred from their picture, which the glow's camera sees as the plain one
    /// does; false where it cannot be, and the glow is then pictured whole.
    /// </summary>
    bool StartGlowPasses()
    {
        ForgetGlowPasses();
        if (m_PayoffClothing.Count == 0)
            return false;
        if (m_NewRT is not { } picture || !m_BlurCamera.IsAlive() || m_BlurCamera.Owner.Get<BlurEffect>() is null)
            return false;
        // Without its shader the blur logs each call: pictured whole, the glow logs it once, not once a pass.
        if (Shader.Find(BlurEffect.SHADER_NAME) is null)
            return false;
        // Re-made here, the target would leave the hidden glow quad on a freed texture were the passes then dropped.
        if (m_NewGlowRT is { } held && (held.Width, held.Height) != (picture.Width, picture.Height))
            return false;
        CameraUtilities.AssignRenderTexture(
            ref m_NewGlowRT,
            NEW_CLOTHES_GLOW,
            picture.Width,
            picture.Height,
            0,
            CameraUtilities.eRenderTextureFormat.ARGB32,
            false
        );
        m_GlowArea = CameraUtilities.GetBounds(m_PayoffClothing, null);
        m_GlowPass = 0;
        return true;
    }

    /// <summary>
    /// The glow's next blur pass, from the picture or the pass before; the last one puts the glow on its quad, over
    /// the clothes, as its camera's shot does.
    /// </summary>
    void BlurGlowPass()
    {
        var blur = m_BlurCamera.IsAlive() ? m_BlurCamera.Owner.Get<BlurEffect>() : null;
        if (blur is null || m_NewRT is not { } picture || m_NewGlowRT is not { } glow)
        {
            ForgetGlowPasses();
            return;
        }
        var source = m_GlowSoFar ?? picture;
        var last = m_GlowPass >= blur.Passes - 1;
        var next = last ? glow : RenderTexture.GetTemporary(source.Width, source.Height);
        blur.RenderPass(m_GlowPass, source, next);
        if (m_GlowSoFar is { } drawn)
            RenderTexture.ReleaseTemporary(drawn);
        m_GlowSoFar = last ? null : next;
        m_GlowPass = last ? NO_GLOW_PASS : m_GlowPass + 1;
        if (!last || !m_NewRendererGlow.IsAlive())
            return;
        CameraUtilities.SetTextureToRenderer(glow, m_NewRendererGlow, MAIN_TEXTURE);
        CameraUtilities.SetupCamera(m_BlurCamera!, m_GlowArea, 1f);
        CameraUtilities.SetupRenderer(m_BlurCamera!, m_NewRendererGlow, m_GlowArea, 1f);
    }

    void ForgetGlowPasses()
    {
        if (m_GlowSoFar is { } drawn)
            RenderTexture.ReleaseTemporary(drawn);
        m_GlowSoFar = null;
        m_GlowPass = NO_GLOW_PASS;
    }

    // The post's fame payoff plays for seconds before the post gives its way back, on frames that draw little: the
    // pictures ahead are taken there, not on the first frames a child can close the post on, which close it.
    bool Settled() =>
        m_Mannequin.IsAlive()
        && m_Mannequin.PartCache is { } cache
        && !CharacterDressUp.Instance.IsLoading(cache)
        && (FamePayoffContext.IsPayoffPlaying || ScreenIdle())
        && Texture2D.PagesDecodingAhead == 0;

    static bool ScreenIdle() =>
        (FlowManager.IsInstanceNull || !FlowManager.Instance.IsBusy)
        && (TouchManager.IsInstanceNull || TouchManager.Instance.IsHandlingTouches);

    /// <summary>
    /// Whether the picture taken ahead is of the clothes the form wears now, all put on, standing where they stand.
    /// </summary>
    bool PictureAheadHolds()
    {
        if (m_PicturedAhead is not { } pictured || m_OldRT is null)
            return false;
        if (!m_Mannequin.IsAlive() || m_Mannequin.PartCache is not { } cache)
            return false;
        if (CharacterDressUp.Instance.IsLoading(cache) || !cache.IsWearingLookOf(m_LookAhead))
            return false;
        var renderers = ClothingRenderers(withStickers: true);
        if (renderers.Count != pictured.Count)
            return false;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] != pictured[i])
                return false;
        }
        return CameraUtilities.GetBounds(renderers, null) == m_PicturedAheadBounds;
    }

    void ForgetPictureAhead()
    {
        m_SetUpAhead = false;
        m_GlowApart = false;
        ForgetGlowPasses();
        StopRoutine(m_PicturingAhead);
        m_PicturingAhead = null;
        m_PicturedAhead = null;
    }

    /// <summary>The mannequin's clothing, underwear and, when asked, stickers, in drawing order.</summary>
    List<SceneRenderer> ClothingRenderers(bool withStickers)
    {
        var renderers = new List<SceneRenderer>();
        if (!m_Mannequin.IsAlive() || m_Mannequin.PartCache is not { } cache)
            return renderers;
        foreach (var type in cache.ClothingCache.Values)
        {
            foreach (var anchor in type.m_Anchors ?? [])
            {
                if (anchor.m_GreyscaleSprite.IsAlive() && anchor.m_GreyscaleSprite.AtlasData is not null)
                    renderers.Add(anchor.m_GreyscaleSprite.MeshRenderer);
                if (anchor.m_NonGreyscaleSprite.IsAlive() && anchor.m_NonGreyscaleSprite.AtlasData is not null)
                    renderers.Add(anchor.m_NonGreyscaleSprite.MeshRenderer);
            }
        }
        foreach (var variation in cache.UnderwearCache.Values)
        {
            foreach (var piece in variation.VariationPieces ?? [])
            {
                if (piece.IsAlive() && piece.MeshRenderer.Enabled)
                    renderers.Add(piece.MeshRenderer);
            }
        }
        if (!withStickers)
            return renderers;
        foreach (var decorations in cache.CharacterDecorations.Values)
        {
            foreach (var sprite in decorations)
            {
                if (sprite.IsAlive())
                    renderers.Add(sprite.MeshRenderer);
            }
        }
        return renderers;
    }

    static void Snapshot(
        Camera? camera,
        string name,
        List<SceneRenderer> renderers,
        SceneRenderer? target,
        ref RenderTexture? texture
    ) => PayoffPictures.Take(camera, name, renderers, target, ref texture);

    static void SetShown(SceneRenderer? renderer, bool shown)
    {
        if (renderer.IsAlive())
            renderer.Enabled = shown;
    }

    static void SetAlphaAndRatio(SceneRenderer? renderer, float alpha, float ratio)
    {
        if (!renderer.IsAlive() || renderer.SharedMaterial is not { } material)
            return;
        SetAlpha(renderer, alpha);
        material.SetFloat(SpriteUpgrade.RATIO, ratio);
    }

    static void SetAlpha(SceneRenderer? renderer, float alpha)
    {
        if (renderer.IsAlive() && renderer.SharedMaterial is { } material)
            material.SetColor(COLOR, material.GetColor(COLOR) with { A = alpha });
    }
}

/// <summary>The plain mannequin display.</summary>
public sealed class MannequinUpgrade : MannequinUpgrade<MannequinUpgradeInfo>
{
    public MannequinUpgrade()
    {
        m_BaseInfo = new MannequinUpgradeInfo();
        m_UpgradedInfo = new MannequinUpgradeInfo();
    }
}
