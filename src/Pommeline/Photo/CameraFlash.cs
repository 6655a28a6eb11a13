/*
 * Animates the alpha of the owner's material with routines that are not pausable. CameraFlashStart
 * runs the fade-in and the sounds side by side; the fade-in raises m_FlashMidway at full white and
 * then starts the fade-out, which raises m_FlashCompleted once clear. CameraFlashEnd enters at the
 * fade-out, so it raises only the second event.
 */
using System.Collections;
using Engine.Audio;
using Engine.Rendering.Components;
using Tolva.Foundation.Extensions;
using Tolva.Media;
using Tolva.Sprites.Interpolation;

namespace Pommeline.Photo;

/// <summary>A full-screen flash: it turns white over its fade-in, raises its midway event, then clears again, with a shutter sound.</summary>
public class CameraFlash : Component
{
    public event Action? m_FlashMidway;
    public event Action? m_FlashCompleted;

    public AudioClip? m_SFXFlash;
    public AudioClip? m_VOFlash;
    public float m_FlashFadeInDuration = 0.2f;
    public float m_FlashFadeOutDuration = 0.2f;

    const string COLOR = "_Color";

    /// <summary>The whole flash, in and out, with its sounds.</summary>
    public void CameraFlashStart()
    {
        Display();
        // Stopping the running routines keeps two fades from writing the alpha at once; a flash
        // cut short this way raises none of its remaining events.
        StopAllRoutines();
        this.StartStoppableRoutine(CameraFlashFadeInRoutine(), isPausable: false);
        this.StartStoppableRoutine(CameraSFXRoutine(), isPausable: false);
    }

    /// <summary>Only the fade back to clear.</summary>
    public void CameraFlashEnd()
    {
        Display();
        StopAllRoutines();
        this.StartStoppableRoutine(CameraFlashFadeOut(), isPausable: false);
    }

    public virtual void Display() => Owner.SetActive(true);

    public virtual IEnumerator CameraSFXRoutine()
    {
        if (m_SFXFlash is { } shutter && AudioManager.Instance is { } audio)
        {
            audio.StopSFX();
            audio.PlaySFX(shutter);
            // The voice waits for the whole shutter clip; without a shutter clip it plays at once.
            yield return Wait.Seconds(shutter.Length);
        }
        if (m_VOFlash is { } voice && AudioManager.Instance is { } speaker)
        {
            speaker.StopVOSFX();
            speaker.PlayVOSFX(voice);
        }
    }

    public virtual IEnumerator CameraFlashFadeInRoutine()
    {
        var start = FrameTime.Time;
        var ratio = Ratio(start, m_FlashFadeInDuration);
        while (ratio < 1f)
        {
            SetAlpha(ratio);
            yield return null;
            ratio = Ratio(start, m_FlashFadeInDuration);
        }
        // The loop ends before a ratio of 1 is drawn, so full white is set here, also when the
        // duration is zero and the loop never runs.
        SetAlpha(1f);
        // Handlers run while the screen is fully white and before the fade-out starts, which lets
        // a picture be swapped out of sight.
        m_FlashMidway?.Invoke();
        this.StartStoppableRoutine(CameraFlashFadeOut(), isPausable: false);
    }

    IEnumerator CameraFlashFadeOut()
    {
        var start = FrameTime.Time;
        var ratio = Ratio(start, m_FlashFadeOutDuration);
        while (ratio < 1f)
        {
            SetAlpha(1f - ratio);
            yield return null;
            ratio = Ratio(start, m_FlashFadeOutDuration);
        }
        SetAlpha(0f);
        m_FlashCompleted?.Invoke();
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        m_SFXFlash = null;
        m_VOFlash = null;
    }

    /// <summary>
    /// A zero or negative duration counts as finished, so the interpolation never gets an empty
    /// interval.
    /// </summary>
    static float Ratio(float start, float duration) =>
        duration <= 0f
            ? 1f
            : InterpolationAnimation.GetInterpolationRatio(
                start,
                start + duration,
                FrameTime.Time,
                InterpolationAnimation.EaseInOutType.Expo
            );

    /// <summary>
    /// Only the alpha changes and the material's own colour is kept; without a renderer or material
    /// the fade runs unseen, but its events still come.
    /// </summary>
    void SetAlpha(float alpha)
    {
        if (Owner.Get<MeshRenderer>() is { Material: { } material })
            material.SetColor(COLOR, material.GetColor(COLOR).WithAlpha(alpha));
    }
}
