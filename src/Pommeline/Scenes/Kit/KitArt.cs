using Engine.Audio;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Engine.Text;
using Tolva.Sprites.Effects.Shakes;

namespace Pommeline.Scenes.Kit;

/// <summary>Draws sprites of the baked kit atlas with the engine's mesh renderer.</summary>
public static class KitArt
{
    public const string ATLAS = "art/Kit/KitData";
    public const string SHADER = "Sprites/Default";
    public const string TINTED_SHADER = "Unlit/Tinted Texture";
    public const string TINT = "_Color";

    public const string WORD_MARK = "WordMark";
    public const string CURTAIN_LEFT = "CurtainLeft";
    public const string CURTAIN_RIGHT = "CurtainRight";
    public const string CURTAIN_VALANCE = "CurtainValance";
    public const string POMMELINE_HAPPY = "PommelineHappy";
    public const string POMMELINE_SURPRISED = "PommelineSurprised";
    public const string POMMELINE_WINKING = "PommelineWinking";
    public const string PORTRAIT_RING = "PortraitRing";

    // Behind one of Pommeline's heads: its middle a little above the head's pivot, its top under her puffs' top.
    const float RING_RISE = 30f;
    const float RING_SCALE = 1.12f;
    public const string PANEL_CREAM = "PanelCream";
    public const string BUTTON_PLAY = "ButtonPlay_Normal";
    public const string BUTTON_CLOSE = "ButtonClose_Normal";
    public const string BUTTON_BACK = "ButtonBack_Normal";
    public const string BUTTON_NEXT = "ButtonNext_Normal";
    public const string WIDE_TEAL = "Wide_Teal_Normal";
    public const string WIDE_CORAL = "Wide_Coral_Normal";
    public const string BUBBLE = "Bubble";
    public const string BUBBLE_TAIL = "BubbleTail";

    /// <summary>The sounds of the kit's controls: a plain tap, a choice, a locked item.</summary>
    public const string TAP_SOUND = "PMF_UI_Tap";
    public const string SELECT_SOUND = "PMF_UI_Select";
    public const string LOCKED_SOUND = "PMF_DU_Locked";
    public const string GLYPH_HANGER = "GlyphHanger";
    public const string SPARKLE = "Sparkle";

    /// <summary>Particles' pictures, each drawn whole on a particle: see <see cref="Cutout"/>.</summary>
    public const string GLOW_ORB = "GlowOrb";
    public const string GLOW_SPARKLE = "GlowSparkle";
    public const string FLYING_HEART = "FlyingHeart";

    /// <summary>A tile that repeats on all four sides.</summary>
    public const string HEART_PATTERN = "HeartPattern";

    /// <summary>A soft slanted band of light on black, which adds nothing where it is dark; it repeats sideways.</summary>
    public const string SHINE_BAND = "ShineBand";

    static readonly Dictionary<string, Texture2D> m_Cutouts = [];

    // The cut-outs whose page could not be read, told of once and not asked of the page again in this start.
    static readonly HashSet<string> m_Uncut = [];

    /// <summary>A baked sound effect by name, for a button to play; none when it was not baked.</summary>
    public static AudioClip? Sound(string name) =>
        Resources.Load<AudioClip>(Tolva.Media.AudioManager.DEFAULT_SFX_PATH + name);

    /// <summary>The kit's press for a button: it sinks a little and shrinks by a twenty-fifth while held.</summary>
    public static UIButtonScaleAndOffsetEffect PressEffect() =>
        new()
        {
            m_Offset = new Vector3(0f, -5f, 0f),
            m_UseScaleByFactor = true,
            m_ScaleByFactor = 0.96f,
        };

    /// <summary>
    /// The kit's answer to a refused tap, added to the object: a short shake about where it rests, mostly sideways,
    /// as a head says no.
    /// </summary>
    public static ShakeTransform RefusalShake(SceneObject obj, float sideways) =>
        obj.Add(
            new ShakeTransform
            {
                m_ShakeObject = obj,
                m_ShakeTime = 0.3f,
                m_ShakeAmount = new Vector2(sideways, sideways * 0.4f),
                m_ShakeUpwards = true,
            }
        );

    /// <summary>The kit's weight for labels, titles and names.</summary>
    public static Font Heavy => Font.Weight("OpenSans-ExtraBold.ttf");

    /// <summary>The kit's weight for sentences.</summary>
    public static Font Bold => Font.Default.Bolded();

    /// <summary>The width of the plum edge round a label that stands on colour.</summary>
    public const float LABEL_EDGE = 2.6f;

    static readonly Color LABEL_EDGE_COLOUR = Color.Hex("#4F2449");

    /// <summary>Sets a label on a coloured button or ribbon as the kit draws it: heavy, edged in plum.</summary>
    public static TextRenderer OnColour(TextRenderer label)
    {
        label.Font = Heavy;
        label.TextMesh.OutlineWidth = LABEL_EDGE;
        label.TextMesh.OutlineColor = LABEL_EDGE_COLOUR;
        return label;
    }

    /// <summary>Gives the object the sprite's mesh; without the baked atlas the object stays bare and a warning says so.</summary>
    public static SceneObject Sprite(this SceneObject obj, string name) => obj.Sprite(ATLAS, name);

    /// <summary>Pommeline's head, as drawn on the object, framed by the kit's round ring behind it.</summary>
    public static SceneObject PommelineHead(this SceneObject obj, string expression)
    {
        obj.Sprite(expression);
        obj.Child("Ring", at: (0f, RING_RISE, 0.2f)).Sprite(PORTRAIT_RING).LocalScale = new Vector3(
            RING_SCALE,
            RING_SCALE,
            1f
        );
        return obj;
    }

    /// <summary>The same for a sprite of another colour atlas, given by the resource path of its data file.</summary>
    public static SceneObject Sprite(this SceneObject obj, string atlasPath, string name) =>
        obj.Sprite(atlasPath, name, SHADER);

    /// <summary>The same drawn with another shader, each object with a material of its own.</summary>
    public static SceneObject Sprite(this SceneObject obj, string atlasPath, string name, string shader)
    {
        atlasPath ??= ATLAS;
        if (Resources.Load<AtlasFile>(atlasPath) is not { } atlas || atlas.Find(name) is not { } sprite)
        {
            Log.Warning($"The art of \"{atlasPath}\" has no sprite \"{name}\".");
            return obj;
        }
        var image = sprite.Images[0];
        var mesh = new Mesh(name)
        {
            Vertices = [.. sprite.Vertices.Select(v => new Vector3(v, 0f))],
            UV0 = [.. image.Uvs],
            Triangles = [.. sprite.Triangles.Select(t => (int)t)],
        };
        obj.Add(new MeshFilter { Mesh = mesh });
        if (MaterialOf(atlas, atlasPath, image.Page, shader) is { } material)
            obj.Add(new MeshRenderer { SharedMaterial = material });
        return obj;
    }

    /// <summary>
    /// Starts decoding the kit's pages on workers, for the first screens, which draw from them first; from any
    /// thread, before anything draws them. False without the baked kit.
    /// </summary>
    public static bool DecodePagesAhead()
    {
        if (Resources.Load<AtlasFile>(ATLAS) is not { Resolutions.Count: > 0 } atlas)
            return false;
        foreach (var page in atlas.Resolutions[0].Pages)
            Resources.Load<Texture2D>($"{Path.GetDirectoryName(ATLAS)}/{page.File}")?.DecodeAhead();
        return true;
    }

    /// <summary>The kit's glowing sparkle, cut out for particles.</summary>
    public static Texture2D? SparkleTexture() => Cutout(ATLAS, GLOW_SPARKLE);

    /// <summary>
    /// A one-shot burst of particles on the object, all emitted at its start: they live for a time within
    /// <see cref="sBurstLook.Lifetime"/>, leave from within <see cref="sBurstLook.Radius"/> and are drawn as the
    /// texture (as plain quads when there is none).
    /// </summary>
    public static ParticleSystem Burst(
        SceneObject obj,
        sBurstLook look,
        Texture2D? texture,
        string materialName,
        bool playOnStart = false
    )
    {
        var system = obj.Add(
            new ParticleSystem
            {
                PlayOnStart = playOnStart,
                Looping = false,
                Duration = look.Duration,
                MaxParticles = look.Count,
                StartLifetime = look.Lifetime,
                StartSpeed = look.Speed,
                StartSize = look.Size,
                StartColor = new sColorRange(look.Colour),
                EmitRadius = look.Radius,
                RateMultiplier = 0,
                Bursts = [new sBurst(0f, look.Count)],
            }
        );
        obj.Add(new MeshFilter { Mesh = system.Mesh });
        if (texture is not null)
            DrawParticlesAs(obj, texture, materialName);
        return system;
    }

    /// <summary>Has a particle system's object draw its particles as the texture, through the kit's sprite shader.</summary>
    public static void DrawParticlesAs(SceneObject obj, Texture2D texture, string materialName)
    {
        if (Shader.Find(SHADER) is not { } shader)
            return;
        var material = new Material(shader, materialName);
        material.SetTexture("_MainTex", texture);
        var renderer = obj.Get<MeshRenderer>();
        if (!renderer.IsAlive())
            renderer = obj.Add<MeshRenderer>();
        renderer.SharedMaterial = material;
    }

    /// <summary>One sprite of a baked atlas as a texture of its own, for meshes that map a whole texture (particles).</summary>
    public static Texture2D? Cutout(string atlasPath, string name)
    {
        var key = atlasPath + "#" + name;
        if (m_Cutouts.TryGetValue(key, out var known) && !known.IsDisposed)
            return known;
        if (CutAheadOf(key) is { } ahead)
        {
            var made = new Texture2D(ahead.Width, ahead.Height) { Name = name, StraightAlpha = ahead.StraightAlpha };
            ahead.Pixels.CopyTo(made.PixelData);
            made.Apply();
            m_Cutouts[key] = made;
            return made;
        }
        if (m_Uncut.Contains(key) || Region(atlasPath, name) is not { } region)
            return null;
        var page = region.Page;
        byte[] pixels;
        try
        {
            pixels = page.ReadRegion(new sPixelRect(region.X, region.Y, region.Width, region.Height));
        }
        catch (Exception error)
            when (error
                    is InvalidOperationException
                        or IOException
                        or UnauthorizedAccessException
                        or ArgumentOutOfRangeException
            )
        {
            // A page cut short, gone or unreadable on a bad disk, or one smaller than its atlas says: the screen is
            // set up without the picture, as without one not baked, and the page is not decoded again for it in
            // this start.
            m_Uncut.Add(key);
            Log.Error($"The sprite \"{name}\" of \"{atlasPath}\" could not be cut out: {error.Message}");
            return null;
        }
        var cut = new Texture2D(region.Width, region.Height) { Name = name, StraightAlpha = page.StraightAlpha };
        pixels.CopyTo(cut.PixelData);
        cut.Apply();
        m_Cutouts[key] = cut;
        return cut;
    }

    /// <summary>
    /// Starts cutting the sprites out of the atlas on a worker, for the screens that will ask for them: a cut made
    /// while a screen is built decodes a whole page in that frame. Each sprite's page is decoded once, from its
    /// file; a cut asked for before the worker is done is made as before.
    /// </summary>
    public static void CutAhead(string atlasPath, params string[] names)
    {
        var jobs = new List<(string File, List<(string Key, sRegion Region, bool Straight)> Cuts)>();
        foreach (var name in names)
        {
            var key = atlasPath + "#" + name;
            if (m_Cutouts.ContainsKey(key) || Region(atlasPath, name) is not { } region)
                continue;
            if (PageFile(region.PageFile) is not { } file)
                continue;
            var job = jobs.Find(j => j.File == file);
            if (job.File is null)
                jobs.Add(job = (file, []));
            job.Cuts.Add((key, region, region.Page.StraightAlpha));
        }
        foreach (var (file, cuts) in jobs)
            m_CutsAhead.Add(Workers.Run(() => CutFromFile(file, cuts)));
    }

    /// <summary>Whether cuts started by <see cref="CutAhead"/> are still under way on a worker.</summary>
    public static bool IsCuttingAhead => m_CutsAhead.Exists(task => !task.IsCompleted);

    readonly record struct sCutPixels(string Key, int Width, int Height, bool StraightAlpha, byte[] Pixels);

    readonly record struct sRegion(Texture2D Page, string PageFile, int X, int Y, int Width, int Height);

    static readonly List<Task<List<sCutPixels>>> m_CutsAhead = [];

    // The cut-outs are cut from one start's pages: the next start in the same process reads its own, and tries
    // again those that could not be cut.
    static readonly bool m_ForgottenEachStart = EachStart.Forget(() =>
    {
        m_Cutouts.Clear();
        m_CutsAhead.Clear();
        m_Uncut.Clear();
    });

    // The worker reads only the region's numbers, never its page.
    static sCutPixels? CutAheadOf(string key)
    {
        foreach (var task in m_CutsAhead)
        {
            if (!task.IsCompletedSuccessfully)
                continue;
#pragma warning disable RS0030 // The task has finished: this reads its result, it never waits.
            foreach (var cut in task.GetAwaiter().GetResult())
#pragma warning restore RS0030
            {
                if (cut.Key == key)
                    return cut;
            }
        }
        return null;
    }

    static List<sCutPixels> CutFromFile(string file, List<(string Key, sRegion Region, bool Straight)> cuts)
    {
        var made = new List<sCutPixels>(cuts.Count);
        var regions = new sPixelRect[cuts.Count];
        for (var i = 0; i < cuts.Count; i++)
        {
            var (_, _, x, y, width, height) = cuts[i].Region;
            regions[i] = new sPixelRect(x, y, width, height);
        }
        if (Texture2D.DecodeRegions(file, regions) is not { } pixels)
            return made;
        for (var i = 0; i < cuts.Count; i++)
            made.Add(new sCutPixels(cuts[i].Key, regions[i].Width, regions[i].Height, cuts[i].Straight, pixels[i]));
        return made;
    }

    /// <summary>Where the sprite's first image lies on its page, in whole pixels.</summary>
    static sRegion? Region(string atlasPath, string name)
    {
        if (Resources.Load<AtlasFile>(atlasPath) is not { } atlas || atlas.Find(name) is not { } sprite)
            return null;
        var image = sprite.Images[0];
        var folder = Path.GetDirectoryName(atlasPath)!.Replace('\\', '/');
        var pageFile = $"{folder}/{atlas.Resolutions[0].Pages[image.Page].File}";
        if (Resources.Load<Texture2D>(pageFile) is not { } page)
            return null;
        var (minU, minV, maxU, maxV) = (1f, 1f, 0f, 0f);
        foreach (var uv in image.Uvs)
            (minU, minV, maxU, maxV) = (
                MathF.Min(minU, uv.X),
                MathF.Min(minV, uv.Y),
                MathF.Max(maxU, uv.X),
                MathF.Max(maxV, uv.Y)
            );
        var x0 = (int)MathF.Round(minU * page.Width);
        var y0 = (int)MathF.Round(minV * page.Height);
        var width = System.Math.Max(1, (int)MathF.Round(maxU * page.Width) - x0);
        var height = System.Math.Max(1, (int)MathF.Round(maxV * page.Height) - y0);
        return new sRegion(page, pageFile, x0, y0, width, height);
    }

    // The page's image file under the resources' folder, as the baked loader reads it.
    static string? PageFile(string pagePath)
    {
        foreach (var extension in (string[])[".png", ".jpg", ".jpeg"])
        {
            var file = Path.Combine(Resources.Root, pagePath + extension);
            if (File.Exists(file))
                return file;
        }
        return null;
    }

    /// <summary>Gives the object a flat rectangle of one colour, centred on it.</summary>
    public static SceneObject Quad(this SceneObject obj, Color color, float width, float height)
    {
        obj.Add(new MeshFilter { Mesh = QuadMesh(width, height, color) });
        if (Shader.Find(SHADER) is { } shader)
        {
            var material = new Material(shader, "Quad");
            material.SetTexture("_MainTex", Texture2D.White);
            obj.Add(new MeshRenderer { SharedMaterial = material });
        }
        return obj;
    }

    /// <summary>A rectangle centred on its origin, in one vertex colour, with the whole texture across it.</summary>
    public static Mesh QuadMesh(float width, float height, Color color)
    {
        var (x, y) = (width / 2f, height / 2f);
        return new Mesh("Quad")
        {
            Vertices = [new(-x, -y, 0f), new(-x, y, 0f), new(x, y, 0f), new(x, -y, 0f)],
            Colors = [color, color, color, color],
            UV0 = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
    }

    static Material? MaterialOf(AtlasFile atlas, string atlasPath, int page, string shaderName)
    {
        if (Shader.Find(shaderName) is not { } shader)
            return null;
        var material = new Material(shader, $"{atlas.Name}_{page}");
        // A tinting shader starts untinted.
        if (material.HasProperty(TINT))
            material.SetColor(TINT, Color.White);
        material.SetTexture(
            "_MainTex",
            Resources.Load<Texture2D>($"{Path.GetDirectoryName(atlasPath)}/{atlas.Resolutions[0].Pages[page].File}")
        );
        return material;
    }
}

/// <summary>
/// How a one-shot burst of particles looks: how many, how long the emission lasts, and each particle's life, speed,
/// size, tint, and the radius it leaves from.
/// </summary>
public readonly record struct sBurstLook(
    int Count,
    float Duration,
    sRange Lifetime,
    sRange Speed,
    sRange Size,
    Color Colour,
    float Radius
);
