using Engine.Hosting;
using Engine.Rendering.Device;

namespace Engine.Rendering.Textures;

/// <summary>
/// Device copies given back are kept a short while for the next texture of their size on the same device, and so are
/// the textures that render targets leave (<see cref="RenderTexture.LeavesTextureToSpares"/>). Making a copy clears
/// its memory, which on the software renderer takes longer than sending its rows (10 to 14 ms for a 2048-pixel page),
/// and a change of screen gives back and makes copies of the same sizes within a few frames: a photo read back from
/// its target, whose target then goes, is sent to the device at the target's size.
/// </summary>
public sealed partial class Texture2D
{
    // Smaller copies are made quickly. None larger than a 2048-pixel page (a screenshot or an outside picture can be
    // many times that), two at most, for five seconds at most: the memory kept for nothing stays within two large
    // pages, and only for a change of screen.
    const long SPARE_MIN_BYTES = 1L << 20;
    const long SPARE_MAX_BYTES = 2048L * 2048 * 4;
    const int MAX_SPARES = 2;
    const int SPARE_FRAMES = 300;

    readonly record struct sSpare(IGraphicsDevice Device, int Handle, int Width, int Height, int GivenBackFrame);

    // The oldest first. A new start of the game has a new device, and the last one's textures went with it.
    static readonly List<sSpare> m_Spares = [];
    static readonly bool m_SparesForgotten = EachStart.Forget(() => m_Spares.Clear());

    (int Width, int Height) m_CopySize;

    /// <summary>The device copies kept as spares now.</summary>
    internal static int SpareCount => m_Spares.Count;

    /// <summary>Whether that copy on that device is kept as a spare.</summary>
    internal static bool IsSpare(IGraphicsDevice device, int handle)
    {
        foreach (var spare in m_Spares)
        {
            if (spare.Device == device && spare.Handle == handle)
                return true;
        }
        return false;
    }

    /// <summary>A copy of that size on the device: a spare of its size there if one is kept, otherwise a new one.</summary>
    static int MakeCopy(IGraphicsDevice device, int width, int height, sSampling sampling)
    {
        for (var i = m_Spares.Count - 1; i >= 0; i--)
        {
            var spare = m_Spares[i];
            if (spare.Device != device || spare.Width != width || spare.Height != height)
                continue;
            m_Spares.RemoveAt(i);
            device.SetSampling(spare.Handle, sampling);
            return spare.Handle;
        }
        return device.CreateTexture(width, height, sampling);
    }

    /// <summary>Makes the texture's own copy on the device, giving back the one it had.</summary>
    void ReplaceCopy(IGraphicsDevice device, int width, int height, sSampling sampling)
    {
        GiveBackCopy();
        m_Handle = MakeCopy(device, width, height, sampling);
        m_CopySize = (width, height);
    }

    /// <summary>Gives back the texture's own copy on the device, if it has one.</summary>
    void GiveBackCopy()
    {
        if (m_Handle != 0 && m_Device is not null)
            GiveBack(m_Device, m_Handle, m_CopySize.Width, m_CopySize.Height);
        m_Handle = 0;
        m_CopyAhead = false;
    }

    /// <summary>
    /// The texture of a render target that went, made as a copy would be: kept as a spare unless one of its size is
    /// kept already, or deleted.
    /// </summary>
    internal static void GiveBackStorage(IGraphicsDevice device, int texture, int width, int height)
    {
        // Targets of one size often go together (a screen's several photos), and a picture read back takes one: the
        // others, kept, would only be deleted once they expire, in the middle of the next screen.
        foreach (var spare in m_Spares)
        {
            if (spare.Device == device && spare.Width == width && spare.Height == height)
            {
                device.DeleteTexture(texture);
                return;
            }
        }
        GiveBack(device, texture, width, height);
    }

    /// <summary>
    /// Deletes a copy that nothing draws any more, or keeps it as a spare for the next copy of its size on its device;
    /// past <see cref="MAX_SPARES"/> the oldest of that device goes, which may be the one just given back.
    /// </summary>
    static void GiveBack(IGraphicsDevice device, int handle, int width, int height)
    {
        var bytes = (long)width * height * 4;
        if (bytes < SPARE_MIN_BYTES || bytes > SPARE_MAX_BYTES)
        {
            device.DeleteTexture(handle);
            return;
        }
        m_Spares.Add(new sSpare(device, handle, width, height, Engine.Time.FrameTime.FrameCount));
        if (m_Spares.Count <= MAX_SPARES)
            return;
        // Another device's spare could only be forgotten, its texture left on a device that may still be drawing.
        var oldest = 0;
        while (m_Spares[oldest].Device != device)
            oldest++;
        DropSpare(oldest, device);
    }

    /// <summary>Drops the spares kept <see cref="SPARE_FRAMES"/> frames, as <paramref name="drawing"/> draws a frame.</summary>
    static void ExpireSpares(IGraphicsDevice drawing)
    {
        var frame = Engine.Time.FrameTime.FrameCount;
        for (var i = m_Spares.Count - 1; i >= 0; i--)
        {
            // A frame count started afresh ends them too.
            var age = frame - m_Spares[i].GivenBackFrame;
            if (age >= SPARE_FRAMES || age < 0)
                DropSpare(i, drawing);
        }
    }

    // A spare goes through the device that draws, which is its own; one of another device, such as the one before
    // the game started afresh in this process, is only forgotten: its handle may name a live texture of the device
    // drawing now, and its own device's textures go with that device.
    static void DropSpare(int index, IGraphicsDevice drawing)
    {
        var spare = m_Spares[index];
        m_Spares.RemoveAt(index);
        if (spare.Device == drawing)
            drawing.DeleteTexture(spare.Handle);
    }
}
