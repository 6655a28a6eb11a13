using Engine.Hosting;
using Engine.Rendering.Textures;

namespace Tolva.Network.Hub.Textures;

/// <summary>
/// The pictures that a hub record shares with the views that show it. Each holder takes a hold and lets it go
/// once; the picture is freed when the last hold goes, so no holder can free it under another one that draws it.
/// What is still held when the app quits is freed then. Main thread only.
/// </summary>
public static class SharedTextures
{
    static readonly Dictionary<Texture2D, int> m_Holds = new(ReferenceEqualityComparer.Instance);
    static readonly Action m_OnQuit = FreeAll;
    static Host? m_FreesOnQuit;

    /// <summary>The pictures held now.</summary>
    public static int Count => m_Holds.Count;

    /// <summary>Takes a hold on the picture and gives it back.</summary>
    public static Texture2D Hold(Texture2D texture)
    {
        m_Holds[texture] = m_Holds.GetValueOrDefault(texture) + 1;
        if (Host.Current is { } host && host != m_FreesOnQuit)
        {
            m_FreesOnQuit = host;
            host.Quitted += m_OnQuit;
        }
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

    // The records are the hub's for the whole run; what they still hold goes with the app.
    static void FreeAll()
    {
        foreach (var texture in m_Holds.Keys)
            texture.Dispose();
        m_Holds.Clear();
    }
}
