/*
 * Checks how a picked photo is sized and placed in its frame, and how a capture mask tiles a
 * texture, each in a GameWorld made inside the shared fresh run. Choose registers a Picker on the
 * native bridge, asks the module for a photo, and then sends the answer back as a message to the
 * object by name. The picker's log shows how far the exchange came.
 */
using Engine.Native;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Photo;
using Pommeline.Scenes.Kit;

namespace Pommeline.Tests.Photo;

/// <summary>The photo module placed in a small scene of its own, with the gallery's picker answering through the bridge.</summary>
public sealed class PhotoModuleTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    /// <summary>
    /// Takes the gallery's place on the bridge and logs the calls in order, so the tests can
    /// compare the whole exchange.
    /// </summary>
    sealed class Picker
    {
        public List<string> Calls { get; } = [];

        public void RegisterPhotoPickerCallbacks(string objectName) => Calls.Add("register " + objectName);

        public void ChoosePhoto() => Calls.Add("choose");

        public void PhotoModuleBindTexture(int id, int width, int height)
        {
            Calls.Add($"bind {width}x{height}");
            // The red pixel marks this texture; the test looks for it later in the frame's
            // material, to prove that the bound texture is the one shown.
            Texture2D.FindByNativeId(id)!.SetPixel(0, 0, Color.Red);
        }
    }

    /// <summary>
    /// The box is 400 by 400, and the longer side decides the scale: 640;480 shrinks by 400/640 =
    /// 0.625, giving 400x300. An empty second value marks an answer that must be refused: a zero
    /// side, a missing one or no number.
    /// </summary>
    [Theory]
    [InlineData("640;480", "400x300")]
    [InlineData("480;640", "300x400")]
    [InlineData("0;480", "")]
    [InlineData("640", "")]
    [InlineData("640;x", "")]
    [InlineData("", "")]
    public void A_chosen_photo_fits_inside_the_box_and_a_bad_answer_opens_the_failure_dialog(
        string answer,
        string shown
    ) => fresh.Invoke(typeof(PhotoModuleTests), nameof(Choose), answer, shown);

    static void Choose(string answer, string shown)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-module-").FullName);
        var picker = new Picker();
        NativeBridge.Register(PhotoModule.PHOTO_PICKER_CLASS, picker);
        var root = new SceneObject("PhotoModule");
        var buttons = root.Child("CameraButtons");
        // Placed off the origin, so that the later position check can tell a frame moved to the
        // box from one left where it was.
        var box = root.Child("Box", at: (10, 20, 0)).Add(new BoxCollider { m_Size = new Vector3(400, 400, 0) });
        var frameObject = root.Child("Frame");
        frameObject.Quad(Color.White, 1, 1);
        // The quad and its collider are one unit wide and high, so the frame's scale reads
        // directly as its size.
        frameObject.Add(new BoxCollider { m_Size = Vector3.One });
        var frame = frameObject.Add(new PictureContainer { m_BoundingBox = box });
        var module = root.Add(new PhotoModule { m_PictureContainer = frame, m_CameraButtons = buttons });
        // The module registers with the picker during this step, which must come before the answer
        // is sent.
        world.Host.Step();
        // The desktop has no camera, so the camera buttons go.
        Assert.False(buttons.IsActive);
        Assert.Equal(["register PhotoModule"], picker.Calls);

        module.ChoosePictureFromDeviceLibrary();
        NativeBridge.SendMessage("PhotoModule", "ChoosePhotoSucceed", answer);
        world.Host.Step();

        var picture = frameObject.Get<MeshRenderer>()!.SharedMaterial!.GetTexture("_MainTex") as Texture2D;
        if (shown.Length == 0)
        {
            // A refused answer never reaches the bind call; its exception ends up as a logged
            // warning.
            Assert.Equal(["register PhotoModule", "choose"], picker.Calls);
            Assert.Contains(world.Warnings, w => w.StartsWith("exception in ReceiveImage: ", StringComparison.Ordinal));
            return;
        }
        Assert.Equal(answer.Replace(';', 'x'), $"{picture!.Width}x{picture.Height}");
        Assert.Equal(Color.Red, picture.GetPixel(0, 0));
        var scale = frameObject.LocalScale;
        Assert.Equal(shown, $"{MathF.Round(scale.X)}x{MathF.Round(scale.Y)}");
        Assert.Equal(box.Owner.Position, frameObject.Position);
        // The kept picture is the part inside the box: here all of it.
        var final = module.GetFinalPicture()!;
        Assert.Equal((picture.Width, picture.Height), (final.Width, final.Height));
    }

    [Fact]
    public void A_capture_mask_keeps_the_texture_centred_in_a_wide_frame() =>
        fresh.Invoke(typeof(PhotoModuleTests), nameof(Mask));

    static void Mask()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-mask-").FullName);
        var frame = new SceneObject("Frame") { LocalScale = new Vector3(2, 1, 1) };
        frame.Quad(Color.White, 1, 1);
        var mask = frame.Add(new CameraCaptureMask());
        mask.ApplyTiling();
        var material = frame.Get<MeshRenderer>()!.Material!;
        // The frame is twice as wide as high, so the texture coordinates span 2 across. An offset
        // of (1 - 2) / 2 = -0.5 makes them run from -0.5 to 1.5, which leaves the texture's own 0
        // to 1 in the middle half.
        Assert.Equal(new Vector2(2, 1), material.GetTextureScale("_MainTex"));
        Assert.Equal(new Vector2(-0.5f, 0), material.GetTextureOffset("_MainTex"));
    }
}
