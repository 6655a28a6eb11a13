/*
 * Checks saving a post's photo to the gallery, and the camera flash, each in a static method whose
 * name a fact hands to the shared fresh run. For the save, a button is wired over native plugins
 * registered with the bridge, a picture is written where the request's path points, and the tap is
 * followed by stepping frames until a PNG turns up in the gallery. The flash needs none of that
 * setup: it runs on the world's own clock, and its two events are logged with their times.
 */
using Desktop.Plugins.Images;
using Desktop.Plugins.Permissions;
using Engine.Native;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Dressup.Payoff;
using Pommeline.Dressup.Requests;
using Pommeline.Photo;
using Tolva.Flow;
using Tolva.Foundation.Native.Utilities;
using Tolva.UI.Buttons;
using static Tolva.Flow.FlowManager;

namespace Pommeline.Tests.Photo;

/// <summary>The post's download button against the desktop's gallery, and the flash that follows a save.</summary>
public sealed class SaveToCameraRollTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    /// <summary>
    /// Registered under the utilities' class name, so the free storage reported is the number the
    /// test picks and not the machine's own.
    /// </summary>
    sealed class FreeSpace(long bytes)
    {
        public long GetDeviceFreeSpace() => bytes;
    }

    /// <summary>A download button over the gallery in a folder of the test's, with that much storage free.</summary>
    public static (SaveToCameraRoll, UIButton, string Gallery) Button(string dataFolder, long freeBytes)
    {
        // Only the path is made here, not the folder, so a gallery on disk comes from the save
        // itself.
        var gallery = Path.Combine(dataFolder, "Gallery");
        NativeBridge.Register(Utils.CLASS_NAME, new FreeSpace(freeBytes));
        NativeBridge.Register(
            NativeImagesPlugin.CLASS_NAME,
            new NativeImagesPlugin(new PicturesFolder(_ => gallery, () => "", () => "Pommeline"))
        );
        NativeBridge.Register(PermissionsPlugin.CLASS_NAME, new PermissionsPlugin());
        FlowManager.PrewarmInstance();
        var post = new SceneObject("Post");
        var buttonObject = post.Child("Save");
        buttonObject.Add(new MeshFilter());
        buttonObject.Add(new MeshRenderer { SharedMaterial = new Material(Shader.Find("Sprites/Default")!) });
        buttonObject.Add(new Engine.Physics.BoxCollider { m_Size = new Vector3(100, 100, 0) });
        var button = buttonObject.Add(new UIButton());
        // The saver sits on the post and the button on its child; this field is what joins them.
        var save = post.Add(new SaveToCameraRoll { m_DownloadButton = button });
        return (save, button, gallery);
    }

    /// <summary>
    /// A gallery that does not exist yet counts as empty, so this can be polled from before the
    /// first save. Subfolders are searched too.
    /// </summary>
    public static string[] Saved(string gallery) =>
        Directory.Exists(gallery) ? Directory.GetFiles(gallery, "*.png", SearchOption.AllDirectories) : [];

    [Fact]
    public void A_post_from_the_feed_saves_the_watermarked_file_under_the_game_s_name_even_from_a_folder_with_odd_characters() =>
        fresh.Invoke(typeof(SaveToCameraRollTests), nameof(FromFile));

    static void FromFile()
    {
        // The space, percent sign and hash all have a meaning in a URL, so a path turned into an
        // address without escaping would miss the file.
        var data = Path.Combine(Directory.CreateTempSubdirectory("pommeline-gallery-").FullName, "my 100% #1 pics");
        using var world = new GameWorld(data);
        // 64L << 20 is 67,108,864 bytes, far more than this tiny picture needs.
        var (save, button, gallery) = Button(data, 64L << 20);
        var request = new CompletedRequest(
            new Dictionary<string, object?> { [CompletedRequest.TIMESTAMP_KEY] = "2026-12-28T10:00:00.0000000Z" }
        );
        var picture = new Texture2D(3, 2);
        // The red pixel is in a corner of the 3 by 2 picture, so a copy mirrored either way would
        // fail: it would land on (0, 1) or (2, 0).
        picture.SetPixel(2, 1, Color.Red);
        var file = PictureSavingController.PicturePath(PictureSavingController.WATERMARKED_TAG, request);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        FixtureFiles.Write(file, picture.EncodeToPng());
        save.SetImageFilePath(request);
        world.Host.Step();

        button.OnButtonFire();
        // The file is read off the main thread, so this waits on it rather than on a count of frames.
        if (!Waiting.For(() => Saved(gallery).Length > 0, world.Host.Step, frameSeconds: 0))
            Assert.Fail(
                Waiting.NeverCame("the picture in the gallery")
                    + "\n"
                    + string.Join("\n", world.Warnings.Concat(world.Errors))
            );
        var copy = Texture2D.Decode(File.ReadAllBytes(Saved(gallery)[0]))!;
        Assert.Equal(Color.Red, copy.GetPixel(2, 1));
        // Named for the parent who finds it: the game's name, then the date and time it was saved.
        Assert.Matches(@"^Pommeline_\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$", Path.GetFileName(Saved(gallery)[0]));
    }

    [Fact]
    public void A_flash_turns_white_in_its_fade_in_and_clears_over_its_fade_out() =>
        fresh.Invoke(typeof(SaveToCameraRollTests), nameof(Flash));

    static void Flash()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-flash-").FullName);
        var obj = new SceneObject("Flash");
        obj.Add(new MeshFilter());
        var renderer = obj.Add(
            new MeshRenderer { SharedMaterial = new Material(Shader.Find("Unlit/Tinted Texture")!) }
        );
        var flash = obj.Add(new CameraFlash());
        var events = new List<string>();
        // The label and its space take seven characters here and five for "done", which the slices
        // below cut off before parsing the time.
        flash.m_FlashMidway += () => events.Add($"midway {FrameTime.Time:0.00}");
        flash.m_FlashCompleted += () => events.Add($"done {FrameTime.Time:0.00}");
        world.Host.Step();
        var start = FrameTime.Time;

        flash.CameraFlashStart();
        world.Host.RunFor(0.1f);
        var half = renderer.Material!.GetColor("_Color").A;
        // The fade in is the square of the time gone: a quarter of the way at half its length.
        Assert.InRange(half, 0.15f, 0.4f);
        // This brings the run to about 0.6 seconds, past the latest end allowed below, so both
        // events are in and the alpha is back at exactly zero.
        world.Host.RunFor(0.5f);
        Assert.Equal(0f, renderer.Material!.GetColor("_Color").A);
        // Each event fires once, and the indexing below relies on both being there.
        Assert.Equal(2, events.Count);
        Assert.InRange(
            float.Parse(events[0][7..], System.Globalization.CultureInfo.InvariantCulture) - start,
            0.2f,
            0.24f
        );
        Assert.InRange(
            float.Parse(events[1][5..], System.Globalization.CultureInfo.InvariantCulture) - start,
            0.4f,
            0.46f
        );
    }
}
