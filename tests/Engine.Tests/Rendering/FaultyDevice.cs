using Engine.Rendering.Textures;
using Engine.Tests.Storage;
using static Engine.Tests.Rendering.TexturePixelReleaseTests;

namespace Engine.Tests.Rendering;

/// <summary>
/// A device for a texture that is to fail: the log expecting the texture's one report by name, and the handle the
/// device's clear texture draws with.
/// </summary>
sealed class FaultyDevice : IDisposable
{
    readonly LogGuard m_Log = new();
    readonly UploadDevice m_Device = new();
    readonly int m_Clear;

    public FaultyDevice(string name)
    {
        m_Log.Expect($"\"{name}\"");
        m_Clear = Texture2D.Clear.Prepare(m_Device);
    }

    public void Deconstruct(out LogGuard log, out UploadDevice device, out int clear) =>
        (log, device, clear) = (m_Log, m_Device, m_Clear);

    public void Dispose() => m_Log.Dispose();
}
