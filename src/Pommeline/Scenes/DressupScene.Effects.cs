using Engine.Particles;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;

namespace Pommeline.Scenes;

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

    static Texture2D? m_Heart;
    static Texture2D? m_Sparkle;
    static Texture2D? m_Orb;

    static Texture2D Heart() => Kept(ref m_Heart, PostScene.HeartTexture);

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
        var obj = parent.Child(name);
        var system = obj.Add(
            new ParticleSystem
            {
                PlayOnStart = false,
                Looping = false,
                Duration = 0.3f,
                MaxParticles = count,
                StartLifetime = new sRange(life),
                StartSpeed = new sRange(speed * 0.5f, speed),
                StartSize = new sRange(size * 0.6f, size),
                StartColor = new sColorRange(colour),
                EmitRadius = 30f,
                RateMultiplier = 0,
                Bursts = [new sBurst(0f, count)],
            }
        );
        Draw(obj, system, texture ?? SparkleTexture());
        return system;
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

    static void Draw(SceneObject obj, ParticleSystem system, Texture2D texture)
    {
        obj.Add(new MeshFilter { Mesh = system.Mesh });
        KitArt.DrawParticlesAs(obj, texture, "Sparkle");
    }

    // A round bead of light, tinted by the particle's colour: a bright core, a darker rim that keeps it clear on the
    // pale scene, and a faint halo.
    static Texture2D Orb() =>
        Kept(
            ref m_Orb,
            () =>
                Painted(
                    (dx, dy) =>
                    {
                        const float CORE = 0.58f;
                        const float RIM = 0.7f;
                        const float RIM_VALUE = 0.72f;
                        var distance = MathF.Sqrt(dx * dx + dy * dy);
                        // Soft edges a texel or two wide between core, rim and halo.
                        var inCore = Math.Clamp((CORE - distance) * 24f, 0f, 1f);
                        var inRim = Math.Clamp((RIM - distance) * 24f, 0f, 1f);
                        var halo = MathF.Max(0f, 1f - distance) * 0.9f;
                        var alpha = MathF.Max(inRim, halo * halo);
                        // Brightest a little above the centre, as if lit from the top.
                        var shine = 1f - 0.25f * MathF.Sqrt(dx * dx + (dy - 0.2f) * (dy - 0.2f));
                        var value = inCore * shine + (inRim - inCore) * RIM_VALUE + (alpha - inRim);
                        return new Color(value, value, value, alpha);
                    }
                )
        );

    // A four-pointed sparkle in a soft glow, like the kit's; drawn in code, since every particle uses the whole texture.
    internal static Texture2D SparkleTexture() =>
        Kept(
            ref m_Sparkle,
            () =>
                Painted(
                    (dx, dy) =>
                    {
                        var (x, y) = (MathF.Abs(dx), MathF.Abs(dy));
                        var glow = MathF.Max(0f, 1f - MathF.Sqrt(x * x + y * y));
                        // Inside the curve |x|^(2/3) + |y|^(2/3) = 1, with an edge a few texels soft.
                        var star = Math.Clamp((1f - MathF.Cbrt(x * x) - MathF.Cbrt(y * y)) * 6f, 0f, 1f);
                        var alpha = MathF.Min(1f, star + glow * glow * 0.45f);
                        return new Color(alpha, alpha, alpha, alpha);
                    }
                )
        );

    // A texture made once and kept while it lives: the resources may be forgotten between runs of the scene.
    static Texture2D Kept(ref Texture2D? kept, Func<Texture2D> make) =>
        kept is { IsDisposed: false } ? kept : kept = make();

    // A square texture painted texel by texel from each texel centre's place, -1 to 1 across and up.
    static Texture2D Painted(Func<float, float, Color> paint)
    {
        const int SIZE = 48;
        var texture = new Texture2D(SIZE, SIZE);
        for (var y = 0; y < SIZE; y++)
        for (var x = 0; x < SIZE; x++)
            texture.SetPixel(x, y, paint((x + 0.5f) / SIZE * 2f - 1f, (y + 0.5f) / SIZE * 2f - 1f));
        texture.Apply();
        return texture;
    }
}
