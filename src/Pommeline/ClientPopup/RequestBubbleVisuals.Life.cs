/*
 * Runs the bubble's story from display to exit. A change of display state either starts the
 * typewriter or rewinds the bubble for its next showing. LateUpdate advances the typing; a
 * hashtag's sign pauses it while its label pops in, and the effect's end resumes it. Finished text
 * leads to the garments' bounces and then the go button, while a skip shows labels and garments at
 * once and reaches the same button. InitializeText creates the typewriter these steps share, so
 * until then the calls on it do nothing.
 */
using Pommeline.Core.Events;
using Pommeline.Utilities;
using Tolva.Flow;

namespace Pommeline.ClientPopup;

public sealed partial class RequestBubbleVisuals
{
    public const string GO_TO_DRESS_UP = "GO_TO_DRESS_UP";
    public const string CLIENT_REQUEST = "CLIENT_REQUEST";

    /// <summary>
    /// Called by the IsCurrentlyDisplayed setter and again by the animations once the real bubble
    /// shows, so it can run twice with the flag unchanged. Unregistering first leaves one
    /// registration when displayed and none otherwise.
    /// </summary>
    void OnDisplayStateChanged()
    {
        SetRegistered(false);
        if (m_IsCurrentlyDisplayed)
        {
            m_TelemetryTracker?.Reset();
            SetRegistered(true);
        }
        ShowTypewriterText();
    }

    void SetRegistered(bool registered)
    {
        if (registered == m_IsRegistered)
            return;
        m_IsRegistered = registered;
        if (registered)
            GameEvents.Register(ClientPopupEvent.OnBubbleExited, this);
        else
            GameEvents.Unregister(ClientPopupEvent.OnBubbleExited, this);
    }

    void ShowTypewriterText()
    {
        if (m_IsCurrentlyDisplayed)
        {
            m_TypewriterEffect?.ShowText();
            m_FullScreenSkipButton.SetEnabled(true);
            return;
        }
        ResetRequirementBounces();
        m_TypewriterEffect?.ClearText();
        foreach (var anchor in m_HashtagBounceAnchors)
            if (anchor.IsAlive())
                anchor.Owner.SetActive(false);
        PlayIntro();
    }

    protected override void Update()
    {
        // The puppet is not moved by its own code here: it copies the anchor's position at every
        // update, so move the anchor to move her.
        if (m_ClientPuppet.IsAlive())
            m_ClientPuppet.Owner.Position = m_PuppetAnchor.Position;
    }

    protected override void LateUpdate()
    {
        // Typing advances before the flag is read, so a hashtag reached during this call is held
        // back in the same frame.
        m_TypewriterEffect?.UpdateText();
        // The hashtag just typed keeps its letters clear until its label has popped in behind them.
        var text = m_NarrativeDescription.m_TextMesh;
        if (m_IsHashtagPopping && text.IsAlive())
            text.Text = HashtagTextPositionUtilities.HoldLastHashtag(text.Text);
        m_IsHashtagPopping = false;
    }

    void OnSpecialCharacterShown(int index)
    {
        // Only opening signs are keys in the map, so a closing '#' ends here. Both guards return
        // before the pause, because only the effect's end resumes typing.
        if (!m_HashtagIndices.TryGetValue(index, out var label) || label >= m_HashtagBounceAnchors.Count)
            return;
        if (m_HashtagBounceAnchors[label] is not { } anchor || !anchor.IsAlive())
            return;
        m_TypewriterEffect?.Pause(true);
        m_IsHashtagPopping = true;
        anchor.Owner.SetActive(true);
        anchor.Initialize();
        anchor.PlayEffect(OnEffectDone);
        // The sound follows the sign's number, not the label's: index 4 gives 4 % 3 = 1, the
        // second name.
        PlaySound(HASHTAGS_POP_IN_SFX_FILENAME[index % HASHTAGS_POP_IN_SFX_FILENAME.Length]);
    }

    void OnEffectDone()
    {
        var text = m_NarrativeDescription.m_TextMesh;
        if (text.IsAlive())
            text.Text = HashtagTextPositionUtilities.ReleaseHashtags(text.Text);
        m_TypewriterEffect?.Pause(false);
    }

    void PopInRequirements()
    {
        m_FullScreenSkipButton.SetEnabled(false);
        var count = ShownRequirementCount;
        if (count == 0)
        {
            PlayGoIntro();
            return;
        }
        // With three garments, only the bounce at i = 2 is given PlayGoIntro, so the button waits
        // for the last one.
        for (var i = 0; i < count; i++)
            if (m_RequirementBouncyScales[i] is { } bounce && bounce.IsAlive())
                bounce.StartBounce(i == count - 1 ? PlayGoIntro : null, OnRequirementStartBounce);
    }

    static void OnRequirementStartBounce() => PlaySound(REQUEST_POP_IN_SFX_FILENAME);

    void PlayGoIntro()
    {
        // PlayIntro disables this button; the typed and the skipped path both enable it here.
        m_PlayButton.SetEnabled(true);
        m_Animations.PlayGoIntro();
    }

    void OnSkip()
    {
        m_FullScreenSkipButton.SetEnabled(false);
        if (m_TelemetryTracker is not null)
            m_TelemetryTracker.DidSkipText = true;
        m_TypewriterEffect?.Skip(true);
    }

    // Only the labels placed in this bubble show; the request's own hashtag list comes from another narrative.
    void SkipRequirementIcons()
    {
        for (var i = 0; i < m_PlacedHashtagCount && i < m_HashtagBounceAnchors.Count; i++)
        {
            if (m_HashtagBounceAnchors[i] is not { } anchor || !anchor.IsAlive())
                continue;
            anchor.Owner.SetActive(true);
            anchor.SkipVFX();
        }
        foreach (var bounce in m_RequirementBouncyScales)
            if (bounce.IsAlive())
                bounce.StopBounce(true);
        PlayGoIntro();
    }

    /// <summary>Game-bus handler: the tracker notes how the bubble was left, and a bubble no longer shown stops typing.</summary>
    void OnBubbleExited(object? sender, object?[] args)
    {
        m_TelemetryTracker?.OnBubbleExited(sender, args);
        if (!m_IsCurrentlyDisplayed)
            m_TypewriterEffect?.Pause(true);
    }

    void OnPlayButtonFired()
    {
        // Fired before the flow moves on, while this bubble is still registered, so its own
        // handler passes the Go exit to the tracker.
        GameEvents.Fire(ClientPopupEvent.OnBubbleExited, m_PlayButton, ClientPopupEvent.eExitType.Go);
        if (!FlowManager.IsInstanceNull && m_Request is not null)
            FlowManager.Instance.SelectClientHeadshot(m_Request.AnchorName);
        m_ShouldHideOnClose = false;
        if (!FlowManager.IsInstanceNull && m_Request is not null)
            FlowManager.Instance.TriggerAction(
                GO_TO_DRESS_UP,
                new Dictionary<string, object?> { [CLIENT_REQUEST] = m_Request }
            );
    }

    protected override void OnDestroy()
    {
        // Releases the game bus's hold on this component.
        SetRegistered(false);
        m_PlayButton.ButtonFiredResponse -= OnPlayButtonFired;
        if (m_TypewriterEffect is { } typewriter)
        {
            typewriter.Skip(false);
            typewriter.Pause(true);
        }
    }
}
