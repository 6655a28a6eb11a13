/*
 * Builds a small tappable scene in code from baked content. MissingContent probes for the shader,
 * the atlas with its sprite, and the first page picture; Build relies on the same content and does
 * not check again, so a null answer has to come first. Build then wires the objects together:
 * TapCounter gets the label, the star's Sway and the audio source, and drives all three on each
 * tap.
 */
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Resources.Baked;

namespace App;

/// <summary>
/// The engine's start scene, shown until the game's own splash takes its place: a sticker from the baked art
/// that sways, hops when tapped, and a line of text counting the taps.
/// </summary>
public static class EngineStartScene
{
    public const string ATLAS = "art/Stickers/StickersData";
    public const string SPRITE = "Star";
    public const string SHADER = "Sprites/Default";
    /// <summary>
    /// MissingContent does not look for this clip, so its absence does not hold the scene back.
    /// </summary>
    public const string TAP_SOUND = "Audio/SFX/PMF_UI_Tap";

    /// <summary>What the scene needs from the content folder but cannot find, or null.</summary>
    public static string? MissingContent()
    {
        if (Shader.Find(SHADER) is null)
            return "shaders";
        if (Resources.Load<AtlasFile>(ATLAS) is not { } atlas || atlas.Find(SPRITE) is null)
            return "the sticker art";
        // Comes last because the page path is read out of the atlas loaded above.
        return Resources.Load<Texture2D>(PagePath(atlas, 0)) is null ? "the sticker art's pictures" : null;
    }

    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_TAG };
        camera.LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z);
        camera.Add(new Camera { m_ClearColor = Color.Hex("#FDE7EF") });

        var star = new SceneObject("Star");
        // Sway takes this position as its rest in Start and rewrites it every frame, so a hop
        // peaks at y = 40 + 60 = 100.
        star.LocalPosition = new Vector3(0f, 40f, 0f);
        star.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        AddSprite(star, SPRITE);
        // TapCounter's raycast looks for this collider's owner to log a tap as "on the star"; taps
        // elsewhere still count and hop.
        star.Add<BoxCollider>();
        var sway = star.Add(new Sway { m_Degrees = 10f, m_Period = 2f });

        var title = new SceneObject("Title");
        title.LocalPosition = new Vector3(0f, 300f, 0f);
        title.Add(
            new TextRenderer
            {
                Text = "Tap the star!",
                Size = 64f,
                Color = Color.Hex("#C2185B"),
            }
        );

        var counter = new SceneObject("Counter");
        counter.LocalPosition = new Vector3(0f, -300f, 0f);
        // Text is left unset because TapCounter's Start writes "0 taps".
        var label = counter.Add(new TextRenderer { Size = 48f, Color = Color.Hex("#6A1B9A") });
        var source = counter.Add(new AudioSource());
        counter.Add(
            new TapCounter
            {
                m_Label = label,
                m_Hopper = sway,
                m_Sound = source,
                m_TapClip = Resources.Load<AudioClip>(TAP_SOUND),
            }
        );
    }

    static void AddSprite(SceneObject obj, string name)
    {
        var atlas = Resources.Load<AtlasFile>(ATLAS)!;
        var sprite = atlas.Find(name)!;
        // The UVs belong to this image's page, so the texture below must be loaded from that same
        // page.
        var image = sprite.Images[0];
        var mesh = new Mesh(name)
        {
            Vertices = [.. sprite.Vertices.Select(v => new Vector3(v, 0f))],
            UV0 = [.. image.Uvs],
            Triangles = [.. sprite.Triangles.Select(t => (int)t)],
        };
        var material = new Material(Shader.Find(SHADER)!, atlas.Name);
        material.SetTexture("_MainTex", Resources.Load<Texture2D>(PagePath(atlas, image.Page)));
        obj.Add(new MeshFilter { Mesh = mesh });
        obj.Add(new MeshRenderer { SharedMaterial = material });
    }

    /// <summary>
    /// Swaps the atlas's file name for the page's, within the first resolution only: page file X
    /// gives art/Stickers/X.
    /// </summary>
    static string PagePath(AtlasFile atlas, int page) =>
        $"{Path.GetDirectoryName(ATLAS)}/{atlas.Resolutions[0].Pages[page].File}";
}
