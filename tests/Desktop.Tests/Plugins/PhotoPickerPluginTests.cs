/*
 * Drives PhotoPickerPlugin as its caller would: register the receiving object, ask for a photo,
 * run the main thread's queue, then bind the picture to a texture by number. A delegate names the
 * file, so each test decides what was picked. Answers are caught by a bridge sink, process-wide
 * state that Dispose clears and the shared collection keeps from parallel tests.
 */
using Desktop.Plugins.Photo;
using Engine.Native;
using Engine.Rendering.Textures;

namespace Desktop.Tests.Plugins;

/// <summary>The desktop's photo picker answering from a picture file, as the photo module would hear it.</summary>
[Collection(nameof(StandInTests))]
public sealed class PhotoPickerPluginTests : IDisposable
{
    readonly List<string> m_Messages = [];
    readonly string m_Folder = Directory.CreateTempSubdirectory("photo-picker-").FullName;

    public PhotoPickerPluginTests() =>
        NativeBridge.MessageSink = (target, method, argument) => m_Messages.Add($"{target}.{method}({argument})");

    public void Dispose()
    {
        NativeBridge.MessageSink = null;
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void A_named_picture_is_answered_by_its_size_on_a_later_frame_and_fills_the_texture_named_by_number()
    {
        var photo = new Texture2D(4, 2);
        // The two marks sit in opposite corners, so a picture flipped either way would not match.
        photo.SetPixel(3, 1, Color.Red);
        photo.SetPixel(0, 0, Color.Blue);
        var file = Path.Combine(m_Folder, "photo.png");
        FixtureFiles.Write(file, photo.EncodeToPng());
        var picker = new PhotoPickerPlugin(() =>
            PhotoPickerPlugin.FindFile(["--data", "x", PhotoPickerPlugin.FILE_OPTION, file])
        );

        picker.RegisterPhotoPickerCallbacks("PhotoModule");
        picker.ChoosePhoto();
        // The answer is queued, not sent inside ChoosePhoto; RunPending lets it out.
        Assert.Empty(m_Messages);
        MainThread.RunPending();
        Assert.Equal(["PhotoModule.ChoosePhotoSucceed(4;2)"], m_Messages);

        var target = new Texture2D(4, 2);
        picker.PhotoModuleBindTexture(target.NativeId, 4, 2);
        Assert.Equal(Color.Red, target.GetPixel(3, 1));
        Assert.Equal(Color.Blue, target.GetPixel(0, 0));
    }

    /// <summary>
    /// Three ways to have no picture: no file named, a path to nothing, and a file whose content is
    /// not an image.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("missing.png")]
    [InlineData("notes.txt")]
    public void Without_a_readable_picture_the_picker_answers_cancel(string? name)
    {
        string? file = name is null ? null : Path.Combine(m_Folder, name);
        if (name == "notes.txt")
            FixtureFiles.Write(file!, "not a picture");
        var picker = new PhotoPickerPlugin(() => file);

        picker.RegisterPhotoPickerCallbacks("PhotoModule");
        picker.ChoosePhoto();
        MainThread.RunPending();

        Assert.Equal(["PhotoModule.ChoosePhotoCancel()"], m_Messages);
    }
}
