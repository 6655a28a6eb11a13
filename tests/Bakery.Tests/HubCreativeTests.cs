/*
 * Checks how sources under hub/ in the content folder become the files a hub is served. Each test
 * fills a temporary ContentFolder with generated SVGs or a movie description, runs a whole bake,
 * then reads the output back by decoding it, or reads the bake's errors. Valid names are tested
 * through size, format and colour, and invalid ones through the file and reason of a single error.
 */
using Engine.Video.Container;

namespace Bakery.Tests;

public sealed class HubCreativeTests
{
    /// <summary>
    /// Closes the svg element that Svg opens, so neither string is a valid picture without the
    /// other.
    /// </summary>
    const string RED = """<rect width="100%" height="100%" fill="#FF0000"/></svg>""";

    /// <summary>
    /// The root has only a viewBox and no width or height, so the baked size has to come from the
    /// viewBox.
    /// </summary>
    static string Svg(int width, int height) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {width} {height}">""" + RED;

    [Fact]
    public void An_apps_pictures_are_served_flat_under_their_acronym_kind_and_size()
    {
        using var content = new ContentFolder()
            .Add("hub/apps/PUP/Icon.svg", Svg(128, 128))
            .Add("hub/apps/PUP/IconBone.svg", Svg(128, 128))
            .Add("hub/apps/PUP/Image.svg", Svg(640, 360))
            .Add("hub/apps/PUP/Logo.svg", Svg(256, 128))
            .Add("hub/apps/PUP/Screenshot.svg", Svg(1280, 720))
            .Add("hub/apps/PUP/Banner.svg", Svg(512, 128))
            .Add("hub/header/MoreTolvaMagic_FR.svg", Svg(460, 72))
            .Add("hub/button/HubButton_outline.svg", Svg(200, 200));
        var result = content.Bake();
        Assert.True(result.Succeeded, string.Join("; ", result.Errors.Select(error => error.Reason)));

        // The number in these names is the width: the 256x128 logo is doubled to 512x256, while
        // the 512x128 banner already fits and keeps its size.
        foreach (
            var (name, width, height) in new[]
            {
                ("PUP_Icon_256.png", 256, 256),
                ("PUP_IconBone_256.png", 256, 256),
                ("PUP_Logo_512.png", 512, 256),
                ("PUP_Banner_512.png", 512, 128),
            }
        )
        {
            var picture = content.Png($"hub/prod/{name}");
            Assert.Equal((width, height), (picture.Width, picture.Height));
            Assert.Equal((255, 0, 0, 255), picture.At(width / 2, height / 2));
        }
        // For these two kinds the number is the height, so 720 goes with a width of 1280. The
        // 640x360 image is scaled up to reach it, and the 1280x720 screenshot is not.
        foreach (var name in new[] { "PUP_Image_720.jpg", "PUP_Screenshot_720.jpg" })
        {
            var bytes = File.ReadAllBytes(content.Output($"hub/prod/{name}"));
            // A JPEG stream starts with the bytes FF D8, which shows that the content is JPEG and
            // not just the extension.
            Assert.Equal([0xFF, 0xD8], bytes[..2]);
            using var codec = SkiaSharp.SKCodec.Create(content.Output($"hub/prod/{name}"));
            Assert.Equal((1280, 720), (codec.Info.Width, codec.Info.Height));
        }
        // Header and button pictures have no size in their names and keep the dimensions of their
        // viewBox.
        var header = content.Png("hub/TolvaNetworkHub/Localization/MoreTolvaBanner/MoreTolvaMagic_FR.png");
        Assert.Equal((460, 72), (header.Width, header.Height));
        var outline = content.Png("hub/prod/HubButton/HubButton_outline.png");
        Assert.Equal((200, 200), (outline.Width, outline.Height));
    }

    [Theory]
    [InlineData("hub/apps/Pup/Icon.svg", "not an app's acronym")]
    [InlineData("hub/apps/P_P/Icon.svg", "not an app's acronym")]
    [InlineData("hub/apps/PUP/Poster.svg", "starts with none of the kinds")]
    [InlineData("hub/apps/PUP/Icon_Big.svg", "more than letters and digits")]
    [InlineData("hub/apps/PUP/Icon256.svg", "the size 256 is not only second to last")]
    [InlineData("hub/apps/PUP/IconMask.svg", "take for a mask")]
    [InlineData("hub/button/HubButton_Mask.svg", "neither \"mask\" nor \"outline\"")]
    public void A_name_the_hub_would_misread_fails_the_bake(string file, string reason)
    {
        // The KIT icon is valid and is baked beside the bad file, so the single error must belong
        // to the file under test and not to the folder as a whole.
        using var content = new ContentFolder().Add("hub/apps/KIT/Icon.svg", Svg(256, 256)).Add(file, Svg(256, 256));
        var error = Assert.Single(content.Bake().Errors);
        Assert.Equal(file, error.File);
        Assert.Contains(reason, error.Reason);
    }

    /// <summary>
    /// One second at 4 frames per second gives the 4 frames checked below, and the height of 36
    /// becomes the number in the served name.
    /// </summary>
    const string CLIP = """
        { "size": [64, 36], "fps": 4, "background": "#FFFFFF",
          "shots": [ { "length": 1, "layers": [ { "name": "Red", "fill": "#FF0000" } ] } ] }
        """;

    [Theory]
    [InlineData("hub/movies/PUP_Video.json", "")]
    [InlineData("hub/movies/Video.json", "not named")]
    [InlineData("hub/movies/PUP_Video36.json", "the size 36 is not only second to last")]
    public void A_video_creative_is_served_beside_the_pictures_with_its_height_second_to_last(
        string file,
        string reason
    )
    {
        using var content = new ContentFolder().Add(file, CLIP);
        var result = content.Bake();
        // An empty reason marks the row that must succeed. The other rows stop here, since they
        // have no movie to open.
        if (reason.Length > 0)
        {
            Assert.Contains(reason, Assert.Single(result.Errors).Reason);
            return;
        }
        Assert.True(result.Succeeded, string.Join("; ", result.Errors.Select(error => error.Reason)));
        using var movie = MovieFile.Open(content.Output("hub/prod/PUP_Video_36.mp4"));
        Assert.Equal((64, 36, 4), (movie.Video.Width, movie.Video.Height, movie.Video.FrameCount));
    }
}
