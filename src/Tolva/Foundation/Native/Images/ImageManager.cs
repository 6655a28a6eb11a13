using Engine.Hosting;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Storage;

namespace Tolva.Foundation.Native.Images;

/// <summary>Renders cameras into textures, and saves, loads, deletes and renames PNG files.</summary>
public static class ImageManager
{
    public static readonly Color CLEAR_COLOR = new(0f, 0f, 0f, 0f);

    /// <summary>Renders one camera into <paramref name="destination"/>, or into a new texture of that size.</summary>
    /// <remarks>The engine has one texture format, so only the sizes are chosen here.</remarks>
    public static Texture2D? RenderToTexture(
        Camera? camera,
        int textureWidth,
        int textureHeight,
        Texture2D? destination = null,
        bool apply = true,
        bool respectAspect = true,
        string? renderTexturePath = null,
        bool clearColourBuffer = true
    ) =>
        camera is null
            ? destination
            : RenderToTexture(
                [camera],
                textureWidth,
                textureHeight,
                destination,
                apply,
                respectAspect,
                renderTexturePath,
                clearColourBuffer
            );

    /// <summary>Renders the cameras in order into one target, then reads it back.</summary>
    public static Texture2D? RenderToTexture(
        IReadOnlyList<Camera>? cameras,
        int textureWidth,
        int textureHeight,
        Texture2D? destination = null,
        bool apply = true,
        bool respectAspect = true,
        string? renderTexturePath = null,
        bool clearColourBuffer = true
    )
    {
        if (cameras is null || cameras.Count == 0)
            return destination;
        var packaged = renderTexturePath is null
            ? null
            : Resources.Load<RenderTexture>("Textures/" + renderTexturePath);
        var target = packaged ?? RenderTexture.GetTemporary(textureWidth, textureHeight);
        // A read the device refuses throws: the cameras are still given back to the screen and the target released.
        try
        {
            if (clearColourBuffer)
                Renderer.Render(new RenderPass { Target = target, ClearColor = CLEAR_COLOR }, new DrawList());
            foreach (var camera in cameras)
            {
                if (respectAspect)
                    camera.m_Aspect = (float)textureWidth / textureHeight;
                camera.m_TargetTexture = target;
                camera.Render();
            }
            var read = target.ToTexture2D();
            if (destination is null || destination.Width != read.Width || destination.Height != read.Height)
                destination = read;
            else
            {
                read.PixelData.CopyTo(destination.PixelData);
                read.Dispose();
            }
            if (apply)
                destination.Apply();
        }
        finally
        {
            if (packaged is null)
            {
                foreach (var camera in cameras)
                    camera.m_TargetTexture = null;
                RenderTexture.ReleaseTemporary(target);
            }
        }
        return destination;
    }

    /// <exception cref="IOException">The folder or the file could not be written.</exception>
    public static void SaveTextureToDisk(string directory, string filename, Texture2D texture)
    {
        Directory.CreateDirectory(directory);
        Files.WriteAtomically(Path.Combine(directory, filename), texture.EncodeToPng());
    }

    /// <summary>
    /// Saves the picture as <see cref="SaveTextureToDisk"/> does, but encodes and writes it on a worker, from the
    /// pixels the texture lends (<see cref="Texture2D.LendPixels"/>): the frame that asks copies nothing. A write
    /// that fails is warned about on the main thread. The write is tracked in <see cref="BackgroundWrites"/>: one
    /// still under way when its data is cleared is finished first, and the app's quit waits for it as long as a
    /// working disk could take, and names it in the log if it goes on without.
    /// </summary>
    public static void SaveTextureToDiskLater(string directory, string filename, Texture2D texture)
    {
        // Copying a photo of a few megabytes into fresh memory would cost the frame milliseconds.
        var lent = texture.LendPixels();
        lent.Name = filename;
        var write = Workers.Run(() =>
        {
            try
            {
                using (lent)
                    SaveTextureToDisk(directory, filename, lent);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                MainThread.Post(() => Log.Warning($"The picture {filename} could not be written: {exception.Message}"));
            }
        });
        BackgroundWrites.Track(write, filename);
    }

    /// <summary>
    /// Whether pictures handed to <see cref="SaveTextureToDiskLater"/>, or other files written on workers, are still
    /// being written.
    /// </summary>
    public static bool IsWriting => BackgroundWrites.IsWriting;

    public static Texture2D? LoadTextureFromDisk(string directory, string filename)
    {
        var path = Path.Combine(directory, filename);
        return File.Exists(path) ? Texture2D.Decode(File.ReadAllBytes(path)) : null;
    }

    public static void DeleteFileFromDisk(string directory, string filename)
    {
        var path = Path.Combine(directory, filename);
        if (File.Exists(path))
            File.Delete(path);
    }

    public static void RenameFileFromDisk(
        string oldDirectory,
        string oldFilename,
        string newDirectory,
        string newFilename
    )
    {
        var source = Path.Combine(oldDirectory, oldFilename);
        if (File.Exists(source))
            Files.Move(source, Path.Combine(newDirectory, newFilename));
    }
}
