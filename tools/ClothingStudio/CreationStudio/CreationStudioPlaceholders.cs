/*
 * Gives Resources a factory for each studio path, so that code loading by path receives a
 * generated texture or template. Register is the entry point: it goes through the ramps, the
 * fabric atlas and the sticker atlas and ties each usable entry to the builder for its kind. Each
 * factory keeps the data it captured at registration, such as decoded stops or an atlas sprite.
 * The path constants belong to CreationStudioClothingModel and CreationStudioPersistentData, so a
 * path changed there changes here too.
 */
using ClothingStudio.Stickers;
using Engine.Physics;
using Engine.Rendering.Device;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Pommeline.Core.Characters.Dressing;
using Tolva.Assets;
using Tolva.Input.Gestures;
using Tolva.Sprites.Meshes;
using Tolva.UI.Panels;

namespace ClothingStudio.CreationStudio;

/// <summary>
/// The studio's placeholder resources, made from the content at the paths the studio loads them from: a ramp
/// texture per ramp id (its stops from dark to light along x), a pattern tile per fabric id cut from the fabric
/// atlas, a template per sticker id and the tab bar.
/// </summary>
static class CreationStudioPlaceholders
{
    /// <summary>
    /// Also gives the folder in which Tile looks for the atlas's page textures.
    /// </summary>
    const string FABRIC_ATLAS = "art/Fabrics/FabricsData";
    const int RAMP_WIDTH = 64;
    const string STICKER_SHADER = "Tolva Studios/World Masked Sticker";
    const string MAIN_TEXTURE = "_MainTex";
    /// <summary>
    /// Serves as object names and label texts alike, in order from left to right.
    /// </summary>
    public static readonly string[] TABS = ["Colour", "Fabric", "Stickers"];
    static readonly Color TAB = Color.Hex("#B99AEA");
    static readonly Color TAB_INK = Color.Hex("#FFFFFF");

    public static void Register(StudioContent content)
    {
        foreach (var ramp in content.ColourRamps().m_RawData)
        {
            // A ramp without stops is left unregistered, because RampTexture would index stops[-1]
            // on an empty list.
            if (ramp is not null && RampStops(ramp.Text) is { Count: > 0 } stops)
                Resources.Register(CreationStudioClothingModel.COLOUR_RAMPS_PATH + ramp.Name, () => RampTexture(stops));
        }
        var fabrics = Resources.Load<AtlasFile>(FABRIC_ATLAS);
        // The stickers atlas the loader keeps, so that the templates draw from the loader's own atlas data.
        var stickers = AssetLoader.Instance.GetStickersAtlas();
        // A missing atlas gives an empty loop, so the factory's fabrics! is reached only when the
        // atlas was loaded.
        foreach (var sprite in fabrics?.Sprites ?? [])
            Resources.Register(CreationStudioClothingModel.PATTERNS_PATH + sprite.Name, () => Tile(fabrics!, sprite)!);
        foreach (var sprite in stickers?.Sprites ?? [])
        {
            Resources.Register(
                string.Format(CreationStudioClothingModel.STICKER_TEMPLATE_PATH, sprite.Name),
                () => StickerTemplate(stickers!, sprite)
            );
        }
        // CreationStudioPersistentData loads this path once, in Initialize, and goes without a tab
        // panel if it gets nothing, so registration has to come first.
        Resources.Register(CreationStudioPersistentData.TABS_PATH, Tabs);
    }

    /// <summary>
    /// Null means the text is not a JSON object or its STOPS is not a list. Entries that are not
    /// strings are skipped, so the result can also be empty, which the caller checks.
    /// </summary>
    static List<Color>? RampStops(string text)
    {
        if (Tolva.Configuration.Json.TolvaJson.jsonDecode(text) is not Dictionary<string, object?> record)
            return null;
        if (record.GetValueOrDefault("STOPS") is not List<object?> stops)
            return null;
        var colours = new List<Color>();
        foreach (var stop in stops)
        {
            if (stop is string hex)
                colours.Add(Color.Hex(hex));
        }
        return colours;
    }

    static Texture2D RampTexture(List<Color> stops)
    {
        var texture = new Texture2D(RAMP_WIDTH, 1) { Wrap = eWrapMode.Clamp };
        for (var x = 0; x < RAMP_WIDTH; x++)
        {
            // Maps pixels 0 to 63 onto stop positions 0 to Count - 1. With three stops, pixel 21
            // lies at about 0.67, two thirds of the way from stop 0 to stop 1, and pixel 63 lies
            // at 2, the last stop. A single stop gives 0 throughout, a flat colour.
            var along = x / (RAMP_WIDTH - 1f) * (stops.Count - 1);
            var from = Math.Min((int)along, stops.Count - 1);
            // At the last stop there is no next one, so both ends of the blend are the same
            // colour.
            var to = Math.Min(from + 1, stops.Count - 1);
            texture.SetPixel(x, 0, Color.Lerp(stops[from], stops[to], along - from));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The fabric's drawing cut from its atlas page, wrapping, as the pattern's tile.</summary>
    static Texture2D? Tile(AtlasFile atlas, AtlasSprite sprite)
    {
        if (sprite.Images.Count == 0 || atlas.Resolutions.Count == 0)
            return null;
        var image = sprite.Images[0];
        // The page number is looked up in the first resolution only, and the texture is then
        // loaded by the file's name without its extension.
        var pageFile = atlas.Resolutions[0].Pages[image.Page].File;
        if (
            Resources.Load<Texture2D>(
                $"{Path.GetDirectoryName(FABRIC_ATLAS)}/{Path.GetFileNameWithoutExtension(pageFile)}"
            )
            is not { } page
        )
            return null;
        // The bounds start inverted, so the first corner within 0 to 1 sets them and later corners
        // can only widen them.
        var (u0, v0, u1, v1) = (1f, 1f, 0f, 0f);
        foreach (var uv in image.Uvs)
            (u0, v0, u1, v1) = (MathF.Min(u0, uv.X), MathF.Min(v0, uv.Y), MathF.Max(u1, uv.X), MathF.Max(v1, uv.Y));
        // Both edges are rounded to whole pixels before the size is taken. On a page 1024 wide, u
        // from 0.25 to 0.375 gives x0 = 256 and a width of 384 - 256 = 128.
        var (x0, y0) = ((int)MathF.Round(u0 * page.Width), (int)MathF.Round(v0 * page.Height));
        // A sliver that rounds to nothing still gets one pixel, as a texture needs some size.
        var width = Math.Max(1, (int)MathF.Round(u1 * page.Width) - x0);
        var height = Math.Max(1, (int)MathF.Round(v1 * page.Height) - y0);
        var tile = new Texture2D(width, height) { Wrap = eWrapMode.Repeat };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                tile.SetPixel(x, y, page.GetPixel(x0 + x, y0 + y));
        }
        tile.Apply();
        return tile;
    }

    /// <summary>
    /// Builds the object in dependency order: the sprite is chosen first, since the material made
    /// below takes its main texture from the sprite's renderer. Without the shader or a page
    /// material, the sprite keeps the material it has.
    /// </summary>
    static SceneObject StickerTemplate(AtlasFile atlas, AtlasSprite sprite)
    {
        var template = SceneObject.Template("Sticker_" + sprite.Name);
        var art = template.Add(new TolvaSprite());
        art.SwitchCollectionAndSprite(ClothingAtlases.Of(atlas), sprite.Name);
        // The sticker's own material reads the garment's mask, so that the studio cuts it to the garment.
        if (Shader.Find(STICKER_SHADER) is { } shader && art.MeshRenderer.SharedMaterial is { } page)
        {
            var material = new Material(shader, "Sticker_" + sprite.Name);
            material.SetTexture(MAIN_TEXTURE, page.GetTexture(MAIN_TEXTURE));
            art.MeshRenderer.SharedMaterial = material;
            art.m_UsingOriginalMaterial = false;
        }
        // The collider covers the sprite's full size but starts disabled, so whoever uses a clone
        // has to enable it.
        template.Add(new BoxCollider2D { m_Size = sprite.Size, Enabled = false });
        template.Add(new StickerTransformableController());
        return template;
    }

    /// <summary>
    /// The UIPanel sits on the bar, one level below the root; CreationStudioPersistentData finds it
    /// by searching the clone's children.
    /// </summary>
    static SceneObject Tabs()
    {
        var template = SceneObject.Template("CreationStudioTabs");
        var bar = template.Child("Tabs");
        bar.Add(new UIPanel());
        for (var i = 0; i < TABS.Length; i++)
        {
            // Tabs are 180 wide at a pitch of 190, so they start at 0, 190 and 380 with a gap of
            // 10.
            var tab = bar.Child(TABS[i], (i * 190f, 0f, 0f)).RoundedQuad(TAB, 180f, 56f, 18f);
            tab.Child("Label", (0f, 0f, -1f))
                .Add(
                    new Engine.Rendering.Components.TextRenderer
                    {
                        Text = TABS[i],
                        Size = 30f,
                        Color = TAB_INK,
                    }
                );
        }
        return template;
    }
}
