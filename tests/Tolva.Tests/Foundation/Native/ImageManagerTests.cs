/*
 * Checks saving, renaming, loading and deleting pictures on disk, in a temporary folder of the
 * test's own. The second test covers the delayed save: it swaps the static worker scheduler for
 * one that holds its tasks, changes the texture while the save is waiting, and only then lets it
 * run. The scheduler has to be put back afterwards, whatever the outcome.
 */
using Engine.Hosting;
using Engine.Rendering.Textures;
using Engine.Storage;
using Tolva.Foundation.Native.Images;

namespace Tolva.Tests.Foundation.Native;

// Holds the workers' scheduler, which every test shares, for a picture saved later.
[Collection(ProcessStateCollection.NAME)]
public sealed class ImageManagerTests : IDisposable
{
    /// <summary>
    /// Each test case gets a new instance and so a new folder, and cases cannot meet each other's
    /// files.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "images-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Folder))
            Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void A_saved_picture_loads_back_after_a_rename_and_is_gone_after_a_delete()
    {
        var picture = new Texture2D(2, 2);
        // A single red pixel off the diagonal: a flipped or transposed picture would show it in
        // another place.
        picture.SetPixel(1, 0, Color.Hex("#FF0000"));
        var moved = Path.Combine(m_Folder, "moved");

        ImageManager.SaveTextureToDisk(Path.Combine(m_Folder, "new"), "post.png", picture);
        // The rename target is created here, whereas the save above is given a folder that does
        // not exist yet.
        Directory.CreateDirectory(moved);
        ImageManager.RenameFileFromDisk(Path.Combine(m_Folder, "new"), "post.png", moved, "kept.png");
        var loaded = ImageManager.LoadTextureFromDisk(moved, "kept.png");
        ImageManager.DeleteFileFromDisk(moved, "kept.png");

        Assert.NotNull(loaded);
        Assert.Equal(Color.Hex("#FF0000"), loaded.GetPixel(1, 0));
        // A missing file loads as null, both after the delete and under the name it had before the
        // rename.
        Assert.Null(ImageManager.LoadTextureFromDisk(moved, "kept.png"));
        Assert.Null(ImageManager.LoadTextureFromDisk(Path.Combine(m_Folder, "new"), "post.png"));
    }

    /// <summary>
    /// A picture saved later is written as it was when asked, whatever becomes of its texture before the worker
    /// encodes it: a pixel set, the pixels filled through the span, or the texture disposed.
    /// </summary>
    [Theory]
    [InlineData("pixel")]
    [InlineData("fill")]
    [InlineData("dispose")]
    public void A_picture_saved_later_is_the_one_asked_for_whatever_its_texture_then_does(string change)
    {
        var held = new HeldWorkers();
        var scheduler = Workers.Scheduler;
        Workers.Scheduler = held;
        try
        {
            using var picture = new Texture2D(2, 2);
            picture.SetPixel(1, 0, Color.Hex("#FF0000"));
            // Encoded while the texture is still untouched; the file must match these bytes
            // exactly.
            var expected = picture.EncodeToPng();

            ImageManager.SaveTextureToDiskLater(m_Folder, "photo.png", picture);
            switch (change)
            {
                case "pixel":
                    picture.SetPixel(1, 0, Color.White);
                    break;
                case "fill":
                    picture.PixelData.Fill(7);
                    break;
                default:
                    // The using above disposes the texture a second time, which has to be
                    // harmless.
                    picture.Dispose();
                    break;
            }
            // Exactly one task was waiting, and it runs only now, after the change. Finish then
            // waits for the write, so the file is complete before it is read.
            Assert.Equal(1, held.RunAll());
            BackgroundWrites.Finish();

            Assert.Equal(expected, File.ReadAllBytes(Path.Combine(m_Folder, "photo.png")));
        }
        finally
        {
            // The scheduler is restored first, then anything still held is run, so a failed check
            // leaves no task behind.
            Workers.Scheduler = scheduler;
            held.RunAll();
        }
    }
}
