/*
 * Builds routines that move the alpha or colour of materials, sprites and texts towards a target,
 * plus setters that act at once. The public routines check their targets where needed, then give
 * Blend a begin function that returns one action for each step and one for the end. Blend waits
 * out the delay, calls begin, applies rising ratios, then runs the end action and the callback.
 * Start values are usually read in begin, after the delay; FadeTolvaSprites reads them when
 * called. Material fades share a key list and a dictionary whose arrays hold the start colour at 0
 * and the end colour at 1.
 */
using System.Collections;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Tolva.Sprites.Effects.Fades;
using Tolva.Sprites.Meshes;
using Tolva.UI.Text;

namespace Pommeline.Utilities;

/// <summary>
/// Fade and colour routines for a host component to run, and immediate colour setters. Each routine waits its
/// delay, changes alpha or colour over a time in game time, applies the exact end value and then calls back.
/// </summary>
/// <remarks>The routines do not follow the global pause by themselves; wrap them in a pausable routine for that.</remarks>
public static class FadeUtilities
{
    public const string SHADER_PROPERTY_UNDERLAY_COLOR = "_UnderlayColor";

    const string COLOR = FadeTargets.SHADER_COLOR_PROPERTY;

    public static IEnumerator ColorSwap(
        SceneRenderer? renderer,
        Color targetColor,
        float time,
        Action? onColorSwapComplete
    )
    {
        // This runs when the method is called, not at the routine's first step, because the method
        // itself has no yield. An unusable target gives a routine that ends without calling back.
        if (!renderer.IsAlive() || renderer.Material is not { } material || !material.HasProperty(COLOR))
            return Nothing();
        return Blend(
            time,
            () =>
            {
                var start = material.GetColor(COLOR);
                // The whole colour moves, alpha included, unlike in the fades below.
                return (t => AdjustColor(material, start, targetColor, t), () => material.SetColor(COLOR, targetColor));
            },
            onColorSwapComplete
        );
    }

    /// <summary>
    /// Unusable renderers are skipped. With none left, the routine still runs for its full time and
    /// then calls back.
    /// </summary>
    public static IEnumerator ColorSwap(
        List<SceneRenderer?> renderers,
        Color targetColor,
        float time,
        Action? onComplete
    )
    {
        var keys = new List<Material>();
        var colors = new Dictionary<Material, Color[]>();
        return Blend(
            time,
            () =>
            {
                // All materials share one end colour, but each starts from its own.
                Gather(renderers, keys, colors, color => targetColor);
                return (t => AdjustColor(keys, colors, t), () => SetEnd(keys, colors));
            },
            onComplete
        );
    }

    public static IEnumerator FadeRenderer(
        SceneRenderer? renderer,
        float targetAlpha,
        float fadeTime,
        Action? onFadeComplete,
        float delay = 0
    )
    {
        // Ends without the callback, so a caller waiting for it gets no signal for a missing
        // renderer or one without the colour property.
        if (!renderer.IsAlive() || renderer.Material is not { } material || !material.HasProperty(COLOR))
            return Nothing();
        return Blend(
            fadeTime,
            () =>
            {
                var start = material.GetColor(COLOR);
                // Taking the end from the start colour holds red, green and blue still. From alpha
                // 0.2 to 1, ratio 0.5 gives 0.6.
                var end = start.WithAlpha(targetAlpha);
                return (t => AdjustColor(material, start, end, t), () => material.SetColor(COLOR, end));
            },
            onFadeComplete,
            CountedDelay(delay)
        );
    }

    public static IEnumerator FadeRenderer(
        List<SceneRenderer?>? renderers,
        float targetAlpha,
        float fadeTime,
        Action? onFadeComplete,
        float delay = 0
    )
    {
        // With nothing to fade, the callback comes at the first step and the delay is not waited
        // for.
        if (renderers is null || renderers.Count == 0)
            return CallBackAtOnce(onFadeComplete);
        var keys = new List<Material>();
        var colors = new Dictionary<Material, Color[]>();
        return Blend(
            fadeTime,
            () =>
            {
                Gather(renderers, keys, colors, color => color.WithAlpha(targetAlpha));
                return (t => AdjustColor(keys, colors, t), () => SetEnd(keys, colors));
            },
            onFadeComplete,
            CountedDelay(delay)
        );
    }

    /// <summary>Shows the renderers from alpha 0 up to the colours they had at the start.</summary>
    public static IEnumerator FadeInRenderer(List<SceneRenderer?>? renderers, float time, Action? onComplete)
    {
        if (renderers is null || renderers.Count == 0)
            return CallBackAtOnce(onComplete);
        var keys = new List<Material>();
        var colors = new Dictionary<Material, Color[]>();
        return Blend(
            time,
            () =>
            {
                // The end colour is the current colour itself, so only the start needs changing
                // below.
                Gather(renderers, keys, colors, color => color);
                // A material at alpha 0.8 now runs from 0 to 0.8; one already at alpha 0 stays
                // invisible.
                foreach (var pair in colors.Values)
                    pair[0] = pair[0].WithAlpha(0);
                return (t => AdjustColor(keys, colors, t), () => SetEnd(keys, colors));
            },
            onComplete
        );
    }

    public static IEnumerator FadeTolvaSprite(
        TolvaSprite? sprite,
        float targetAlpha,
        float fadeTime,
        Action? onFadeComplete,
        float delay = 0
    )
    {
        // A missing sprite still leads to the callback, at the first step and without the delay.
        if (!sprite.IsAlive())
            return CallBackAtOnce(onFadeComplete);
        return Blend(
            fadeTime,
            () =>
            {
                // Read after the delay, so changes made to the sprite while waiting count as the
                // start.
                var start = sprite.color;
                var end = start.WithAlpha(targetAlpha);
                return (t => sprite.color = Color.Lerp(start, end, t), () => sprite.color = end);
            },
            onFadeComplete,
            CountedDelay(delay)
        );
    }

    public static IEnumerator FadeTolvaSprites(
        List<TolvaSprite>? sprites,
        float targetAlpha,
        float fadeTime,
        Action? onFadeComplete,
        float delay = 0
    )
    {
        if (sprites is null || sprites.Count == 0)
            return CallBackAtOnce(onFadeComplete);
        // The start colours are taken before the delay.
        var starts = new Dictionary<TolvaSprite, Color>();
        // Copying into the dictionary fixes the set of sprites at the call, so later changes to
        // the caller's list have no effect, and a sprite listed twice is kept once.
        foreach (var sprite in sprites)
            starts[sprite] = sprite.color;
        return Blend(
            fadeTime,
            () =>
                (
                    t =>
                    {
                        // Alpha runs from the stored start to the target: from 1 to 0, ratio 0.25
                        // gives 0.75. Red, green and blue blend from the stored start towards the
                        // sprite's current values, so a tint set by other code during the fade
                        // shows only in part.
                        foreach (var (sprite, start) in starts)
                            sprite.color = Color.Lerp(start, sprite.color.WithAlpha(targetAlpha), t);
                    },
                    () =>
                    {
                        // Restores the red, green and blue taken at the call, whatever was set in
                        // between.
                        foreach (var (sprite, start) in starts)
                            sprite.color = start.WithAlpha(targetAlpha);
                    }
                ),
            onFadeComplete,
            CountedDelay(delay)
        );
    }

    public static IEnumerator FadeTextMesh(
        TextRenderer? text,
        float targetAlpha,
        float fadeTime,
        Action? onFadeComplete,
        float delay = 0
    )
    {
        if (!text.IsAlive())
            return CallBackAtOnce(onFadeComplete);
        return Blend(
            fadeTime,
            () =>
            {
                // Unlike the list overload, this fixes the text's whole colour for the fade, so
                // other changes to its red, green and blue are overwritten at the next step.
                var start = text.Color;
                var end = start.WithAlpha(targetAlpha);
                return (t => text.Color = Color.Lerp(start, end, t), () => text.Color = end);
            },
            onFadeComplete,
            RatioDelay(delay)
        );
    }

    public static IEnumerator FadeTextMesh(
        List<TextRenderer>? texts,
        float targetAlpha,
        float fadeTime,
        Action? onFadeComplete,
        float delay = 0
    )
    {
        // An empty or null list ends the routine without the callback here, unlike the renderer
        // and sprite lists.
        if (texts is null || texts.Count == 0)
            return Nothing();
        // Sized at the call, while the caller's own list is read again in later steps. The list
        // must keep its length and order until the routine ends, since start alphas are matched by
        // index.
        var starts = new float[texts.Count];
        return Blend(
            fadeTime,
            () =>
            {
                for (var i = 0; i < texts.Count; i++)
                    starts[i] = texts[i].Color.A;
                return (
                    t =>
                    {
                        // Only alpha is computed, so other code may recolour the text during the
                        // fade. From 0.4 to 1, ratio 0.5 gives 0.7.
                        for (var i = 0; i < texts.Count; i++)
                            texts[i].Color = texts[i].Color.WithAlpha(starts[i] + (targetAlpha - starts[i]) * t);
                    },
                    () =>
                    {
                        foreach (var text in texts)
                            text.Color = text.Color.WithAlpha(targetAlpha);
                    }
                );
            },
            onFadeComplete,
            RatioDelay(delay)
        );
    }

    /// <summary>
    /// Fades an outlined text: its text's alpha, and the colour's alpha of every active renderer under it whose
    /// material has a colour, the outline's picture among them. The outline is drawn again after each step so that
    /// it follows the text. Without an outlined text nothing happens and nothing is called.
    /// </summary>
    public static IEnumerator FadeOutlineText(
        TextOutline? outline,
        float targetAlpha,
        float fadeTime,
        Action? onFadeComplete,
        float delay = 0
    )
    {
        if (!outline.IsAlive())
            return Nothing();
        var materials = new List<Material>();
        var colors = new Dictionary<Material, Color[]>();
        return Blend(
            fadeTime,
            () =>
            {
                var text = outline.Text;
                // White is only a filler for a missing text; both actions below check the text
                // before using this value.
                var start = text.IsAlive() ? text.Color : Color.White;
                foreach (var renderer in outline.Owner.GetAllInChildren<SceneRenderer>())
                {
                    // Text renderers are left out because the outlined text is faded through its
                    // own colour. The last test keeps a material shared by several renderers from
                    // being recorded twice.
                    if (
                        renderer is TextRenderer
                        || !renderer.Enabled
                        || OutlineMaterialOf(outline, renderer) is not { } material
                        || !material.HasProperty(COLOR)
                        || colors.ContainsKey(material)
                    )
                        continue;
                    var from = material.GetColor(COLOR);
                    colors[material] = [from, from.WithAlpha(targetAlpha)];
                    materials.Add(material);
                }
                return (
                    t =>
                    {
                        // Checked at each step, since the text can be destroyed while the fade
                        // runs.
                        if (text.IsAlive())
                            text.Color = start.WithAlpha(start.A + (targetAlpha - start.A) * t);
                        AdjustColor(materials, colors, t);
                        outline.RefreshText();
                    },
                    () =>
                    {
                        if (text.IsAlive())
                            text.Color = start.WithAlpha(targetAlpha);
                        SetEnd(materials, colors);
                    }
                );
            },
            onFadeComplete,
            RatioDelay(delay)
        );
    }

    // The outline's picture is drawn with a material of the outline's own, which it keeps feeding its picture.
    static Material? OutlineMaterialOf(TextOutline outline, SceneRenderer renderer) =>
        renderer == outline.m_OutlineRenderer && outline.OutlineMaterial is { } own ? own : renderer.Material;

    /// <summary>Sets the alpha of the renderer's own or shared colour, keeping red, green and blue.</summary>
    public static void SetRendererAlpha(SceneRenderer? renderer, float targetAlpha, bool useSharedMaterial = false)
    {
        // A missing renderer is passed over, which lets the list overload hand on its entries
        // unchecked.
        if (renderer.IsAlive())
            FadeTargets.SetAlpha(useSharedMaterial ? renderer.SharedMaterial : renderer.Material, targetAlpha);
    }

    public static void SetRendererAlpha(
        List<SceneRenderer?> renderers,
        float targetAlpha,
        bool useSharedMaterial = false
    )
    {
        foreach (var renderer in renderers)
            SetRendererAlpha(renderer, targetAlpha, useSharedMaterial);
    }

    /// <summary>
    /// The ratio is clamped, so 1.3 gives the target colour and -0.2 the original. A null material
    /// is ignored, but the colour property is not tested here; the routines test it before they
    /// record a material.
    /// </summary>
    public static void AdjustColor(Material? material, Color originalColor, Color targetColor, float ratio)
    {
        if (material is not null)
            material.SetColor(COLOR, Color.Lerp(originalColor, targetColor, System.Math.Clamp(ratio, 0f, 1f)));
    }

    /// <summary>
    /// The array needs at least two entries, start first and end second.
    /// </summary>
    public static void AdjustColor(Material? material, Color[] colors, float ratio) =>
        AdjustColor(material, colors[0], colors[1], ratio);

    public static void AdjustColor(
        List<Material> materialKeys,
        Dictionary<Material, Color[]> coloredMaterials,
        float ratio
    )
    {
        // Each key must have an entry in the dictionary, or the lookup throws.
        foreach (var material in materialKeys)
            AdjustColor(material, coloredMaterials[material], ratio);
    }

    // Two renderers sharing one material instance fade it once.
    static void Gather(
        List<SceneRenderer?> renderers,
        List<Material> keys,
        Dictionary<Material, Color[]> colors,
        Func<Color, Color> end
    )
    {
        foreach (var renderer in renderers)
        {
            if (!renderer.IsAlive() || renderer.Material is not { } material || !material.HasProperty(COLOR))
                continue;
            if (colors.ContainsKey(material))
                continue;
            var start = material.GetColor(COLOR);
            colors[material] = [start, end(start)];
            // Filling both collections together is what lets AdjustColor and SetEnd look up each
            // key without a check.
            keys.Add(material);
        }
    }

    static void SetEnd(List<Material> keys, Dictionary<Material, Color[]> colors)
    {
        // Writes the stored end colour itself, so no rounding from the blend remains.
        foreach (var material in keys)
            material.SetColor(COLOR, colors[material][1]);
    }

    /// <summary>
    /// Gives hosts a real routine to start, one that ends at its first step, so callers need no
    /// null check.
    /// </summary>
    static IEnumerator Nothing()
    {
        yield break;
    }

    static IEnumerator CallBackAtOnce(Action? callback)
    {
        // Runs when the host first steps the routine, not when the fade method is called.
        callback?.Invoke();
        yield break;
    }

    static IEnumerator? CountedDelay(float delay)
    {
        // Null tells Blend there is nothing to wait for. The yields sit in a local function
        // because a method containing yield cannot return null.
        if (delay <= 0)
            return null;
        return Counted(delay);

        static IEnumerator Counted(float delay)
        {
            var t = 0f;
            // Yields before adding, so the frame in which the wait begins is not counted. A delay
            // of 0.25 with frames of 0.1 waits three frames, ending at 0.3.
            while (t < delay)
            {
                yield return null;
                t += FrameTime.Delta;
            }
        }
    }

    static IEnumerator? RatioDelay(float delay)
    {
        if (delay <= 0)
            return null;
        return ByRatio(delay);

        static IEnumerator ByRatio(float delay)
        {
            // Adds up fractions of the delay instead of seconds: 0.25 with frames of 0.1 gives
            // 0.4, 0.8 and 1.2, again three frames. The division is sound because a delay of 0 or
            // less has already returned.
            var ratio = 0f;
            do
            {
                yield return null;
                ratio += FrameTime.Delta / delay;
            } while (ratio < 1);
        }
    }

    // The delay runs inline, so a routine without one applies its first values in the host's start call.
    static IEnumerator Blend(
        float time,
        Func<(Action<float> Apply, Action End)> begin,
        Action? callback,
        IEnumerator? delay = null
    )
    {
        // Steps the delay by hand and passes its yields on, so the host sees a single flat
        // routine.
        while (delay is not null && delay.MoveNext())
            yield return delay.Current;
        // Called once and only after the delay, so start values read inside it are those at the
        // moment the change begins.
        var (apply, end) = begin();
        // A time of 0 or less goes straight to the end action with no yield, which also avoids
        // dividing by zero below.
        if (time > 0)
        {
            var t = 0f;
            // Shows the start state before the first yield; FadeInRenderer relies on this to hide
            // its renderers at once.
            apply(0);
            while (true)
            {
                yield return null;
                t += FrameTime.Delta / time;
                // Leaves before a ratio of 1 or more is applied. With a time of 0.5 and frames of
                // 0.2, the steps get 0.4 and 0.8, and 1.2 ends the loop.
                if (t >= 1)
                    break;
                apply(t);
            }
        }
        // Comes before the callback, so the callback sees the final values and can start another
        // fade without having it overwritten. If the host stops stepping the routine early,
        // neither runs.
        end();
        callback?.Invoke();
    }
}
