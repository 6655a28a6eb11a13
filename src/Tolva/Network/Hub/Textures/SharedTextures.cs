using Engine.Rendering.Textures;

namespace Tolva.Network.Hub.Textures;

/// <summary>
/// The pictures that a hub record shares with the views that show it. Each holder takes a hold and lets it go
/// once; the picture is freed when the last hold goes, so no holder can free it under another one that draws it.
/// Main thread only.
/// </summary>
public static class SharedTextures
{
    static readonly Dictionary<Texture2D, int> m_Holds = new(ReferenceEqualityComparer.Instance);

    /// <summary>Takes a hold on the picture and gives it back.</summary>
    public static Texture2D Hold(Texture2D texture)
    {
        m_Holds[texture] = m_Holds.GetValueOrDefault(texture) + 1;
        return texture;
    }

    /// <summary>Lets one hold go; a picture that nobody holds any more is freed.</summary>
    public static void Release(Texture2D? texture)
    {
        if (texture is null || !m_Holds.TryGetValue(texture, out var holds))
            return;
        if (holds > 1)
        {
            m_Holds[texture] = holds - 1;
            return;
        }
        m_Holds.Remove(texture);
        texture.Dispose();
    }
}
