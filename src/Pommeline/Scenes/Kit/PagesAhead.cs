using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Tolva.Sprites.Meshes;

namespace Pommeline.Scenes.Kit;

/// <summary>
/// Has the pages that a part of a screen draws go to the device ahead of the frame that first shows it, decoded on
/// a worker and sent in slices: a part that comes back after idling elsewhere would otherwise decode them on the
/// main thread in that frame.
/// </summary>
public static class PagesAhead
{
    const string MAIN_TEXTURE = "_MainTex";

    /// <summary>
    /// Sends ahead the pages of every renderer and atlas sprite under <paramref name="root"/>, the parts switched
    /// off included unless <paramref name="includeInactive"/> is off, held while <paramref name="screen"/> is loaded
    /// when given. Pages already on the device stay there until drawn.
    /// </summary>
    public static void Send(SceneObject root, Scene? screen = null, bool includeInactive = true)
    {
        foreach (var page in Pages(root, includeInactive))
            page.SendAhead(screen);
    }

    /// <summary>
    /// Sends ahead the pages under <paramref name="root"/> in place of those under <paramref name="instead"/>,
    /// which are given up unless <paramref name="root"/> draws them too: for a screen that will show one of
    /// several things, only the one it would show now is held on the device.
    /// </summary>
    public static void SendInstead(SceneObject root, SceneObject? instead)
    {
        var pages = Pages(root, includeInactive: true);
        if (instead is not null && instead != root)
        {
            foreach (var page in Pages(instead, includeInactive: true))
            {
                if (!pages.Contains(page))
                    page.GiveUpSendAhead();
            }
        }
        foreach (var page in pages)
            page.SendAhead();
    }

    /// <summary>Gives up the pages sent ahead under <paramref name="root"/>, for a screen that will not come after all.</summary>
    public static void GiveUp(SceneObject root)
    {
        foreach (var page in Pages(root, includeInactive: true))
            page.GiveUpSendAhead();
    }

    /// <summary>
    /// Gives back the device's copies of the pages under <paramref name="root"/> that nothing has drawn since frame
    /// <paramref name="frame"/>, for a part that is no longer shown and will be sent ahead before it shows again.
    /// A page that the screen still draws stays, and so does one that another tree of the loaded scenes would draw,
    /// switched off until its turn as the curtain between screens is: nothing sends it ahead for that part.
    /// </summary>
    public static void GiveBack(SceneObject root, int frame)
    {
        foreach (var page in OwnOf(root))
            page.GiveBackUploadUndrawnSince(frame);
    }

    /// <summary>
    /// The pages under <paramref name="root"/>, switched on or off, that no other tree of the loaded scenes or of
    /// the kept one would draw.
    /// </summary>
    public static HashSet<Texture2D> OwnOf(SceneObject root)
    {
        var pages = Pages(root, includeInactive: true);
        foreach (var scene in SceneLoader.Loaded)
            ExceptOtherTrees(pages, scene, root.Root);
        ExceptOtherTrees(pages, Scene.Kept, root.Root);
        return pages;
    }

    static void ExceptOtherTrees(HashSet<Texture2D> pages, Scene scene, SceneObject tree)
    {
        foreach (var other in scene.Roots)
        {
            if (other != tree)
                pages.ExceptWith(Pages(other, includeInactive: true));
        }
    }

    /// <summary>
    /// The pages that the renderers and atlas sprites under <paramref name="root"/> draw now, or would draw once
    /// switched on as well with <paramref name="includeInactive"/>.
    /// </summary>
    public static HashSet<Texture2D> Of(SceneObject root, bool includeInactive = false) => Pages(root, includeInactive);

    /// <summary>
    /// Tells the pages under <paramref name="root"/>, the parts switched off included, that it draws them stretched
    /// up to <paramref name="factor"/> times their usual size (see <see cref="Texture2D.ExpectStretch"/>).
    /// </summary>
    public static void ExpectStretch(SceneObject root, float factor)
    {
        foreach (var page in Pages(root, includeInactive: true))
            page.ExpectStretch(factor);
    }

    static HashSet<Texture2D> Pages(SceneObject root, bool includeInactive)
    {
        var pages = new HashSet<Texture2D>();
        foreach (var renderer in root.GetAllInChildren<SceneRenderer>(includeInactive))
        {
            foreach (var material in renderer.SharedMaterials)
                Add(pages, material);
        }
        // An atlas sprite takes its page's material as it wakes: its page is found from its sprite's data.
        foreach (var sprite in root.GetAllInChildren<TolvaSprite>(includeInactive))
        {
            if (
                sprite.m_CurrentSprite.Length > 0
                && sprite.Resolution?.SpriteDataList[sprite.m_CurrentSprite] is { material.Length: > 0 } data
            )
                Add(pages, Resources.Load<Material>(data.material));
        }
        return pages;
    }

    static void Add(HashSet<Texture2D> pages, Material? material)
    {
        if (material is not null && material.GetTexture(MAIN_TEXTURE) is Texture2D page)
            pages.Add(page);
    }
}
