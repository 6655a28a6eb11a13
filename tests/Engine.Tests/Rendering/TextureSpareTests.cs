using Engine.Rendering.Textures;
using Engine.Tests.Storage;
using static Engine.Tests.Rendering.TexturePixelReleaseTests;

namespace Engine.Tests.Rendering;

// The spares are the whole process's, and are counted by frame: these tests run alone and start with none.
[Collection(nameof(SerialCollection))]
public class TextureSpareTests
{
    public TextureSpareTests() => ForgetSpares();

    // A texture that wide and 512 rows high unless told, drawn once on the device and disposed: its copy, given back.
    static int CopyGivenBack(UploadDevice device, int width, int height = 512)
    {
        using var texture = new Texture2D(width, height);
        return Prepare(texture, device);
    }

    [Fact]
    public void Copies_given_back_are_kept_two_at_most_for_the_next_of_their_size_on_their_own_device()
    {
        var device = new UploadDevice();
        var other = new UploadDevice();

        // Under a megabyte, a copy goes at once; so does one larger than a 2048-pixel page, such as a screenshot's.
        var small = CopyGivenBack(device, 256);
        Assert.Equal(new[] { small }, device.Deleted);
        var screenshot = CopyGivenBack(device, 3840, 2160);
        Assert.Equal(new[] { small, screenshot }, device.Deleted);
        Assert.Equal(0, Texture2D.SpareCount);

        // The next copy of a size takes the one given back, and uploads into it.
        var first = CopyGivenBack(device, 1024);
        var made = device.CreatedCount;
        Assert.Equal(first, CopyGivenBack(device, 1024));
        Assert.Equal(made, device.CreatedCount);
        Assert.Equal(1024 * 512 * 4, device.Uploaded.Length);

        // A third spare has the oldest go, through its device.
        var second = CopyGivenBack(device, 2048);
        var third = CopyGivenBack(device, 1536);
        Assert.Equal(new[] { small, screenshot, first }, device.Deleted);
        Assert.True(Texture2D.IsSpare(device, second) && Texture2D.IsSpare(device, third));
        Assert.Equal(2, Texture2D.SpareCount);

        // A page's full size is kept.
        var page = CopyGivenBack(device, 2048, 2048);
        Assert.True(Texture2D.IsSpare(device, page));
        Assert.False(Texture2D.IsSpare(device, second));

        // Another device makes its own copy of a spare's size. Past two spares it pushes out its own oldest, here
        // the one it gave back, through itself: another device's spare could only be forgotten, left on its device.
        var elsewhere = CopyGivenBack(other, 1536);
        Assert.Equal(1, other.CreatedCount);
        Assert.Equal(new[] { elsewhere }, other.Deleted);
        Assert.Equal(new[] { small, screenshot, first, second }, device.Deleted);
        Assert.True(Texture2D.IsSpare(device, third) && Texture2D.IsSpare(device, page));

        // Its own oldest goes even when another device's spare is older.
        ForgetSpares();
        var kept = CopyGivenBack(other, 1024);
        var older = CopyGivenBack(device, 1024);
        var newer = CopyGivenBack(device, 1536);
        Assert.Equal(older, device.Deleted[^1]);
        Assert.True(Texture2D.IsSpare(other, kept) && Texture2D.IsSpare(device, newer));
    }

    [Fact]
    public void Spares_go_after_300_frames_through_the_device_drawing_and_those_of_another_device_are_forgotten()
    {
        var device = new UploadDevice();
        var other = new UploadDevice();
        var mine = CopyGivenBack(device, 1024);
        CopyGivenBack(other, 1024);

        for (var frame = 0; frame < 299; frame++)
            NextFrame();
        SendWaiting(device);
        Assert.Equal(2, Texture2D.SpareCount);

        NextFrame();
        SendWaiting(device);
        Assert.Equal(0, Texture2D.SpareCount);
        Assert.Equal(new[] { mine }, device.Deleted);
        Assert.Empty(other.Deleted);
    }
}
