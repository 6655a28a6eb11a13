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
        foreach (var renderer in root.GetAllInChildren<SceneRenderer>(includeInactive))
        {
            foreach (var material in renderer.SharedMaterials)
                Send(material, screen);
        }
        // An atlas sprite takes its page's material as it wakes: its page is found from its sprite's data.
        foreach (var sprite in root.GetAllInChildren<TolvaSprite>(includeInactive))
        {
            if (
                sprite.m_CurrentSprite.Length > 0
                && sprite.Resolution?.SpriteDataList[sprite.m_CurrentSprite] is { material.Length: > 0 } data
            )
                Send(Resources.Load<Material>(data.material), screen);
        }
    }

    static void Send(Material? material, Scene? screen)
    {
        if (material is not null && material.GetTexture(MAIN_TEXTURE) is Texture2D page)
            page.SendAhead(screen);
    }
}
