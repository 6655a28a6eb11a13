using Engine.Particles;
using Engine.Rendering.Components;
using Tolva.Foundation.Logging;
using Tolva.Sprites.Meshes;

namespace Tolva.Sprites.Effects.Fades;

/// <summary>
/// What fading everything below an object means: mesh sprites take the alpha, texts and other renderers their
/// colour's alpha, trails too but stay drawn; whatever reaches alpha 0 stops drawing.
/// </summary>
public static class FadeTargets
{
    public const string SHADER_COLOR_PROPERTY = "_Color";
    public const string MISSING_WARNING =
        "Warning, we are trying to fade something that doesn't exist anymore. Error Message: ";

    /// <summary>Sorts every renderer below <paramref name="owner"/> into the first list that fits it.</summary>
    /// <remarks>Particle renderers are never collected.</remarks>
    public static void Collect(
        SceneObject owner,
        bool includeInactive,
        bool ignoreDisabled,
        List<TolvaSprite> sprites,
        List<TextRenderer> texts,
        List<Trail> trails,
        List<SceneRenderer> other
    )
    {
        foreach (var renderer in owner.GetAllInChildren<SceneRenderer>(includeInactive))
        {
            if (ignoreDisabled && !renderer.Enabled)
                continue;
            var obj = renderer.Owner;
            if (obj.Get<TolvaSprite>() is { } sprite)
                sprites.Add(sprite);
            else if (renderer is TextRenderer text)
                texts.Add(text);
            else if (obj.Get<Trail>() is { } trail)
                trails.Add(trail);
            else if (
                obj.Get<ParticleSystem>() is null
                && renderer.SharedMaterial is { } material
                && material.HasProperty(SHADER_COLOR_PROPERTY)
            )
                other.Add(renderer);
        }
    }

    /// <summary>Applies one alpha to everything; false, with a warning, when an entry no longer exists, and the
    /// missing entries are then dropped from every list.</summary>
    public static bool Apply(
        float alpha,
        List<TolvaSprite> sprites,
        List<TextRenderer> texts,
        List<Trail> trails,
        List<SceneRenderer> other
    )
    {
        foreach (var sprite in sprites)
        {
            if (!sprite.IsAlive())
                return Missing(sprite, sprites, texts, trails, other);
            sprite.Alpha = alpha;
            sprite.MeshRenderer.Enabled = sprite.Alpha > 0;
        }
        foreach (var renderer in other)
        {
            if (!renderer.IsAlive())
                return Missing(renderer, sprites, texts, trails, other);
            SetAlpha(renderer.Material, alpha);
            renderer.Enabled = alpha > 0;
        }
        foreach (var trail in trails)
        {
            if (!trail.IsAlive())
                return Missing(trail, sprites, texts, trails, other);
            if (trail.Owner.Get<MeshRenderer>() is { } renderer)
                SetAlpha(renderer.Material, alpha);
        }
        foreach (var text in texts)
        {
            if (!text.IsAlive())
                return Missing(text, sprites, texts, trails, other);
            text.Color = text.Color.WithAlpha(alpha);
            text.Enabled = alpha > 0;
        }
        return true;
    }

    /// <summary>Sets the alpha of a material's colour, keeping red, green and blue; nothing without the colour property.</summary>
    public static void SetAlpha(Engine.Rendering.Shaders.Material? material, float alpha)
    {
        if (material is not null && material.HasProperty(SHADER_COLOR_PROPERTY))
            material.SetColor(SHADER_COLOR_PROPERTY, material.GetColor(SHADER_COLOR_PROPERTY).WithAlpha(alpha));
    }

    static bool Missing(
        EngineObject missing,
        List<TolvaSprite> sprites,
        List<TextRenderer> texts,
        List<Trail> trails,
        List<SceneRenderer> other
    )
    {
        Detolva.LogWarning(MISSING_WARNING + new DestroyedObjectException(missing).Message);
        sprites.RemoveAll(static item => !item.IsAlive());
        texts.RemoveAll(static item => !item.IsAlive());
        trails.RemoveAll(static item => !item.IsAlive());
        other.RemoveAll(static item => !item.IsAlive());
        return false;
    }
}
