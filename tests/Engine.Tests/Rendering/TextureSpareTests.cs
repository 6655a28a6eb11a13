using Engine.Rendering.Textures;
using Engine.Tests.Storage;
using static Engine.Tests.Rendering.TexturePixelReleaseTests;

namespace Engine.Tests.Rendering;

// The spares are the whole process's, and are counted by frame: these tests run alone and start with none.
[Collection(nameof(SerialCollection))]
public class TextureSpareTests
{
    public TextureSpareTests() => ForgetSpares();

    // A texture 512 rows high and that wide, drawn once on the device and disposed: its copy, given back.
    static int CopyGivenBack(UploadDevice device, int width)
    {
        using var texture = new Texture2D(width, 512);
        return Prepare(texture, device);
    }

    [Fact]
    public void Copies_given_back_are_kept_two_at_most_for_the_next_of_their_size_on_their_own_device()
    {
        var device = new UploadDevice();
        var other = new UploadDevice();

        // Under a megabyte, a copy goes at once.
        var small = CopyGivenBack(device, 256);
        Assert.Equal(new[] { small }, device.Deleted);

        // The next copy of a size takes the one given back, and uploads into it.
        var first = CopyGivenBack(device, 1024);
        var made = device.CreatedCount;
        Assert.Equal(first, CopyGivenBack(device, 1024));
        Assert.Equal(made, device.CreatedCount);
        Assert.Equal(1024 * 512 * 4, device.Uploaded.Length);

        // A third spare has the oldest go, through its device.
        var second = CopyGivenBack(device, 2048);
        var third = CopyGivenBack(device, 1536);
        Assert.Equal(new[] { small, first }, device.Deleted);
        Assert.True(Texture2D.IsSpare(device, second) && Texture2D.IsSpare(device, third));
        Assert.Equal(2, Texture2D.SpareCount);

        // Another device makes its own copy of a spare's size. The spare its own pushes out is only forgotten: the
        // other device's handles are not its, and its own device is not the one drawing.
        var elsewhere = CopyGivenBack(other, 2048);
        Assert.Equal(1, other.CreatedCount);
        Assert.Empty(other.Deleted);
        Assert.Equal(new[] { small, first }, device.Deleted);
        Assert.False(Texture2D.IsSpare(device, second));
        Assert.True(Texture2D.IsSpare(device, third) && Texture2D.IsSpare(other, elsewhere));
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
