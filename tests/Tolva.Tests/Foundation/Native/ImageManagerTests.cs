using Engine.Rendering.Textures;
using Tolva.Foundation.Native.Images;

namespace Tolva.Tests.Foundation.Native;

public sealed class ImageManagerTests : IDisposable
{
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
        picture.SetPixel(1, 0, Color.Hex("#FF0000"));
        var moved = Path.Combine(m_Folder, "moved");

        ImageManager.SaveTextureToDisk(Path.Combine(m_Folder, "new"), "post.png", picture);
        Directory.CreateDirectory(moved);
        ImageManager.RenameFileFromDisk(Path.Combine(m_Folder, "new"), "post.png", moved, "kept.png");
        var loaded = ImageManager.LoadTextureFromDisk(moved, "kept.png");
        ImageManager.DeleteFileFromDisk(moved, "kept.png");

        Assert.NotNull(loaded);
        Assert.Equal(Color.Hex("#FF0000"), loaded.GetPixel(1, 0));
        Assert.Null(ImageManager.LoadTextureFromDisk(moved, "kept.png"));
        Assert.Null(ImageManager.LoadTextureFromDisk(Path.Combine(m_Folder, "new"), "post.png"));
    }
}
