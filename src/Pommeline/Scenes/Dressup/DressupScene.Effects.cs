using Engine.Particles;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Scenes.Kit;

namespace Pommeline.Scenes.Dressup;

/// <summary>The dress-up's reaction effects: sparkles on the client, hearts over her, the hashtag streams.</summary>
public static partial class DressupScene
{
    // Large and quick enough to burst clear of the client, so they read as sparkles and never as specks on her.
    static ParticleSystem Sparkles(SceneObject parent, string name, int count) =>
        Particles(parent, name, count, new Color(1f, 0.84f, 0.4f, 1f), 30f, 340f, 0.5f);

    // Hearts rise from her head and float clear of her face; the heart carries its own colours.
    static ParticleSystem Hearts(SceneObject parent, string name, int count, float size)
    {
        var system = Particles(parent, name, count, Color.White, size, 300f, 0.9f, Heart());
        system.SpreadDegrees = 110f;
        system.EmitRadius = 40f;
        system.StartRotation = new sRange(-20f, 20f);
        return system;
    }

    static Texture2D? Heart() => KitArt.Cutout(KitArt.ATLAS, KitArt.FLYING_HEART);

    static ParticleSystem Particles(
        SceneObject parent,
        string name,
        int count,
        Color colour,
        float size,
        float speed,
        float life,
        Texture2D? texture = null
    )
    {
        var look = new sBurstLook(
            count,
            0.3f,
            new sRange(life),
            new sRange(speed * 0.5f, speed),
            new sRange(size * 0.6f, size),
            colour,
            30f
        );
        return KitArt.Burst(parent.Child(name), look, texture ?? SparkleTexture(), "Sparkle");
    }

    // The steered stream: a burst of glowing drops, tinted by their hashtag, that the effect gathers and carries to
    // the counter's picture once their first moments have gone.
    static ParticleSystem StreamTemplate(SceneObject parent)
    {
        var system = Particles(parent, "StreamTemplate", 18, Color.White, 30f, 200f, 1.1f, Orb());
        system.EmitRadius = 36f;
        system.Owner.SetActive(false);
        return system;
    }

    // A round bead of light, tinted by the particle's colour: a bright core, a darker rim that keeps it clear on the
    // pale scene, and a faint halo.
    static Texture2D? Orb() => KitArt.Cutout(KitArt.ATLAS, KitArt.GLOW_ORB);

    // A four-pointed sparkle in a soft glow, like the kit's but grey, for the particle's colour to tint.
    static Texture2D? SparkleTexture() => KitArt.SparkleTexture();
}
