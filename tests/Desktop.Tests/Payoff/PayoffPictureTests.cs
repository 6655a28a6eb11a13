/*
 * Drives the payoff of a served dress-up from the drawn photos to the files on disk, with a
 * temporary data folder for each test. PhotoSet builds the camera, the client, the city and one
 * served request; ChoosingPicture and WithPayoff carry that on to the state a test starts from.
 * The tests then step a host by hand, because reading and writing pictures is spread over frames
 * and a worker. FlowManager's screenshots, the held photos, the renderer's device and the file
 * system are shared statics, so the collection runs without parallel tests and a swapped device or
 * file system is put back in a finally block.
 */
using Desktop.Plugins.Images;
using Desktop.Plugins.Permissions;
using Desktop.Tests.Graphics;
using Engine.Native;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Engine.Storage;
using Pommeline.Core.Characters;
using Pommeline.Core.Events;
using Pommeline.Dressup;
using Pommeline.Dressup.Payoff;
using Pommeline.Dressup.Requests;
using Pommeline.Photo;
using Pommeline.Scenes.ChoosePicture;
using Pommeline.Scenes.Dressup;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Foundation.Native.Images;
using Tolva.Foundation.Native.Utilities;
using Tolva.UI.Buttons;
using static Tolva.Flow.FlowManager;

namespace Desktop.Tests.Payoff;

/// <summary>The payoff's pictures taken on real OpenGL, chosen on the choose-a-picture screen and read back from disk.</summary>
[Collection(nameof(PayoffPictureTests))]
[CollectionDefinition(nameof(PayoffPictureTests), DisableParallelization = true)]
public sealed class PayoffPictureTests : IDisposable
{
    const string STAMP = "2026-12-28T10:00:00.0000000Z";
    /// <summary>
    /// The prefix and STAMP with its colons turned into hyphens, so 10:00:00 becomes 10-00-00. The
    /// two must change together, since the files are looked up by this name after the request was
    /// served with that timestamp.
    /// </summary>
    const string KEY = "PMFF_Photo_2026-12-28T10-00-00.0000000Z";

    /// <summary>
    /// xUnit builds the class anew for each test case, so each case gets an empty folder of its
    /// own.
    /// </summary>
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-pictures-").FullName;
    /// <summary>
    /// 64L &lt;&lt; 20 is 67,108,864 bytes, 64 whole megabytes, well over what saving needs; just
    /// the tests about free space lower it.
    /// </summary>
    readonly FreeSpace m_Space = new() { FreeBytes = 64L << 20 };

    public PayoffPictureTests()
    {
        DataFolder.Override(m_Folder);
        // The desktop's own stand-ins, with the disk's free space the test's.
        Desktop.Plugins.DesktopPlugins.RegisterAll([]);
        // The field is read at each call, so a test can change the free space after this and the
        // next check sees it.
        Desktop.Plugins.DesktopPlugins.Utilities!.FreeSpace = () => m_Space.FreeBytes;
    }

    public void Dispose()
    {
        // The override goes before the folder it names, so the data path does not point at a
        // deleted folder.
        DataFolder.Override(null);
        Directory.Delete(m_Folder, recursive: true);
    }

    sealed class FreeSpace
    {
        /// <summary>
        /// Held in an object so that the readonly field and the callback share one changing number.
        /// </summary>
        public long FreeBytes;
    }

    /// <summary>A dress-up's photo set with a client in front of Paris, and one served client to name the files after.</summary>
    static (DressupScreenshot Photo, Character Client) PhotoSet() => PhotoSet(out _);

    /// <summary>
    /// Builds everything by hand in the order the later steps rely on: scenes registered, camera,
    /// photo set, client, background, then the served request. The caller still has to step the
    /// host once before using it.
    /// </summary>
    static (DressupScreenshot Photo, Character Client) PhotoSet(out PhotoSetScene.sPhotoSet built)
    {
        // Registration is what lets the tests load the choose-a-picture screen by its name later
        // on.
        PhotoSetScene.Register();
        ChoosePictureScene.Register();
        // The tag makes this the camera that Camera.Main finds, which the tests use for positions
        // and kept screens.
        var main = new SceneObject("Main")
        {
            Tag = Camera.MAIN_TAG,
            LocalPosition = new Vector3(0, 0, Projections.CAMERA_Z),
        };
        main.Add(new Camera { m_Aspect = 16f / 9f, m_ClearColor = Color.Black });
        var root = new SceneObject("Dressup");
        var set = PhotoSetScene.Build(root);
        // Tests compare the anchor with this position after a capture, to show that the client was
        // moved back. The anchor's parent is the dress-up's root, which is how a test reaches the
        // root to hide it.
        var anchor = root.Child("CharacterAnchor", at: (-350, -330, 0));
        var client = CharacterTemplate.Create(anchor)!;
        set.Screenshot.m_CharacterAnchor = anchor;
        built = set;
        // The city becomes the first child of the location anchor, and a test hides it through
        // that index to get a photo without sky.
        Resources
            .Load<SceneObject>(DressupScreenshot.BackgroundPath("PARIS_SNOWY"))!
            .Clone(set.Screenshot.m_ScreenshotLocationAnchor)
            .SetActive(true);
        FlowManager.PrewarmInstance();
        // One served request is enough: its timestamp gives the picture files their name.
        RequestManager.Instance.Deserialize(
            new() { [RequestManager.REQUEST_PROGRESSION_KEY] = new List<object?> { Served() } },
            0
        );
        return (set.Screenshot, client);
    }

    /// <summary>The photo set's dress-up with the payoff for its state, stepped once, on real OpenGL.</summary>
    static void WithPayoff(Action<LogGuard, HeadlessHost, PayoffSet> test) =>
        GlContext.Run(_ =>
        {
            // Disposal runs in reverse, so the host is torn down while the log guard is still
            // listening.
            using var log = new LogGuard();
            using var host = new HeadlessHost();
            var (photo, client) = PhotoSet(out var built);
            // The payoff's state is the context's one state, so that SetCurrentState can enter it
            // without the rest of the dress-up.
            var context = photo.Owner.Parent!.Add(
                new DressupContext { m_Character = client, m_States = [built.State] }
            );
            host.Step();
            test(log, host, new PayoffSet(built, context));
        });

    /// <summary>The payoff's photo set and dress-up, with how often its closing came and the photos held as it did.</summary>
    sealed class PayoffSet(PhotoSetScene.sPhotoSet built, DressupContext context)
    {
        public DressupScreenshot Photo => built.Screenshot;
        public DressupPayoffController Payoff => built.PayoffController;
        public PayoffState State => built.State;
        public DressupContext Context => context;
        /// <summary>
        /// A count, not a flag, so that a closing that came twice shows as 2.
        /// </summary>
        public int Closed;
        public int HeldAtClosing;

        /// <summary>Readies the payoff with a closing that counts itself and the photos held, then does <paramref name="also"/>.</summary>
        public void InitializeClosing(Action? also = null) =>
            State.InitializePayoffState(() =>
            {
                Closed++;
                // Read inside the closing and before the extra action, since the held photos may
                // be taken or let go afterwards.
                HeldAtClosing = PayoffPhotos.HeldCount;
                also?.Invoke();
            });
    }

    static Dictionary<string, object?> Served() =>
        new()
        {
            [RequestData.CLIENT_KEY] = "CLIENT_01",
            [RequestData.NARRATIVE_ID] = "1",
            [CompletedRequest.TIMESTAMP_KEY] = STAMP,
        };

    static Texture2D ReadPicture(string prefix)
    {
        // An empty prefix names the chosen photo; the controller's tags name the headshot and the
        // watermarked copy. After a choice, call WaitForWrites first, as the file may still be on
        // its way.
        var path = Path.Combine(DataFolder.Path, "Screenshots", prefix + KEY + ".png");
        Assert.True(File.Exists(path), $"{path} was not written");
        return Texture2D.Decode(File.ReadAllBytes(path))!;
    }

    /// <summary>
    /// Compares blue with red, so the exact tint does not matter. Black, white and grey fail, as
    /// their blue is no more than their red, and so does a pixel that is not opaque.
    /// </summary>
    static bool IsSky(Color c) => c.B > c.R + 0.05f && c.A > 0.99f;

    [Fact]
    public void The_chosen_photo_its_watermarked_copy_and_the_headshot_are_written_upright_and_the_others_let_go()
    {
        GlContext.RunHosted(host =>
        {
            var (photo, client) = PhotoSet();
            host.Step();
            var flow = FlowManager.Instance;
            // The headshot gets a flat orange of its own, so its file cannot be mistaken for one
            // of the payoff's photos.
            flow.SaveScreenshot(eScreenShotKey.CLIENT, Filled(new Color(1f, 0.5f, 0f, 1f)));

            // The second picture is taken without the client, so the files tell the pictures apart.
            photo.CaptureScreenshot(eScreenShotKey.PAYOFF_1);
            client.Owner.SetActive(false);
            photo.CaptureScreenshot(eScreenShotKey.PAYOFF_2);
            client.Owner.SetActive(true);
            photo.CaptureScreenshot(eScreenShotKey.PAYOFF_3);
            // The client went back where she stands on the dress-up.
            Assert.Equal(new Vector3(-350, -330, 0), client.Owner.Parent!.Position);

            // Loaded additively, so the camera and the dress-up built by hand stay alive beside
            // it.
            var scene = SceneLoader.Load(ChoosePictureScene.NAME, eSceneMode.Additive);
            var view = scene.Roots[0].Get<DressUpPayoffView>()!;
            // The view is loaded and opened by hand, in that order, as no navigation brings it up
            // here.
            view.OnViewLoaded(new Dictionary<string, object?>());
            view.OpenView(new Dictionary<string, object?>());
            // Hides the dress-up from its root down, anchor and client included, so the kept
            // screens show the chooser alone.
            client.Owner.Parent!.Parent!.SetActive(false);
            host.RunFor(3f);
            KeepScreen(Camera.Main!, "choose-picture-16x9.png", 1366);
            KeepScreen(Camera.Main!, "choose-picture-4x3.png", 1024);
            KeepScreen(Camera.Main!, "choose-picture-13x6.png", 1664);
            Keep(flow.SavedScreenshots[eScreenShotKey.PAYOFF_1], "payoff-first.png");
            // Each frame shows its own photo from the device where it was drawn, untouched by the title's capture.
            Assert.Equal(0, PayoffPhotos.HeldCount);
            // The type check matters: a frame showing the copy read back to memory would be a
            // Texture2D and fail here.
            var drawn = view
                .m_Pictures.Select(p => Assert.IsType<RenderTexture>(p!.Material!.GetTexture("_MainTex")))
                .ToList();
            for (var i = 0; i < drawn.Count; i++)
                Assert.True(
                    flow.SavedScreenshots[SCREENSHOT_KEYS[i]]
                        .GetPixels()
                        .SequenceEqual(drawn[i].ToTexture2D().GetPixels()),
                    $"frame {i} does not show photo {i + 1}"
                );
            // The middle frame is index 1, so the photo to be kept is PAYOFF_2, the one without
            // the client.
            view.m_PictureButtons[1]!.OnButtonFire();
            Assert.Equal(1, view.PictureChosenIndex);
            // The screen still shows these textures until it is unloaded. One given back to the
            // pool at the tap could be drawn over while it is on show, so the release has to wait
            // for the unload and the step after it.
            Assert.DoesNotContain(drawn, Released);
            SceneLoader.Unload(scene);
            host.Step();
            Assert.All(drawn, photo => Assert.True(Released(photo)));
            WaitForWrites();

            // The dictionary promises no order, so the keys are sorted. The other two photos are
            // gone, and the watermarked copy has joined the chosen photo and the headshot.
            Assert.Equal(
                [eScreenShotKey.PAYOFF_2, eScreenShotKey.CLIENT, eScreenShotKey.WATERMARKED_SCREENSHOT],
                flow.SavedScreenshots.Keys.Order()
            );
            var chosen = ReadPicture("");
            var (w, h) = (chosen.Width, chosen.Height);
            Assert.True(w > h, $"{w} x {h}");
            // Sky at the top, paving at the bottom, and no client in the middle of the chosen picture.
            Assert.True(IsSky(chosen.GetPixel(w / 2, h - 4)), chosen.GetPixel(w / 2, h - 4).ToString());
            Assert.False(IsSky(chosen.GetPixel(w / 2, 4)), chosen.GetPixel(w / 2, 4).ToString());
            // Where the client would stand, the file must match the second photo as kept in
            // memory; this ties the file to the tap.
            Assert.Equal(
                ReadPixels(flow.SavedScreenshots[eScreenShotKey.PAYOFF_2], w / 2, h / 3),
                chosen.GetPixel(w / 2, h / 3)
            );

            var headshot = ReadPicture(PictureSavingController.PROFILE_PICTURE_TAG);
            Assert.Equal(new Color(1f, 0.5f, 0f, 1f), headshot.GetPixel(0, 0), new ColorComparer());

            var watermarked = ReadPicture(PictureSavingController.WATERMARKED_TAG);
            Assert.True(watermarked.Height > watermarked.Width, $"{watermarked.Width} x {watermarked.Height}");
            // The window shows the photo's sky near its top; the frame's border is white.
            var centre = watermarked.Width / 2;
            // The sum puts the window's top 426 scaled units above the middle; taking 20 pixels
            // off lands inside the window and not on its border. At a scale of 1 that would be 406
            // pixels above the middle.
            var windowTop = watermarked.Height / 2 + (int)((41 + 385) * PhotoSetScene.WATERMARK_SCALE) - 20;
            Assert.True(
                IsSky(watermarked.GetPixel(centre, windowTop)),
                watermarked.GetPixel(centre, windowTop).ToString()
            );
            Keep(chosen, "payoff-chosen.png");
            Keep(watermarked, "payoff-watermarked.png");
        });
    }

    // The frame that wakes the boutique is the one the screen goes in; the pictures are on their way by then.
    [Fact]
    public void After_the_tap_the_pictures_are_written_over_the_next_frames_while_the_screen_still_shows()
    {
        GlContext.RunHosted(host =>
        {
            var (scene, view) = ChoosingPicture(host);
            var flow = FlowManager.Instance;

            view.m_PictureButtons[2]!.OnButtonFire();
            // Right after the tap the copy must not exist yet: the work belongs to the following
            // frames, not to the tap's own.
            Assert.False(flow.SavedScreenshots.ContainsKey(eScreenShotKey.WATERMARKED_SCREENSHOT));
            // Six frames have to be enough. The screen is unloaded only after the files were read,
            // so the writing cannot depend on the unload.
            for (var i = 0; i < 6; i++)
                host.Step();
            Assert.True(flow.SavedScreenshots.ContainsKey(eScreenShotKey.WATERMARKED_SCREENSHOT));
            WaitForWrites();
            Assert.True(ReadPicture(PictureSavingController.WATERMARKED_TAG).Height > 0);
            Assert.True(ReadPicture(PictureSavingController.PROFILE_PICTURE_TAG).Height > 0);
            Assert.True(ReadPicture("").Width > 0);
            SceneLoader.Unload(scene);
            host.Step();
        });
    }

    // The app left in the frames after the tap, while the pictures are on their way to their writers.
    [Fact]
    public void Leaving_the_app_just_after_the_tap_writes_each_picture_once()
    {
        GlContext.RunHosted(host =>
        {
            var (scene, view) = ChoosingPicture(host);
            var disk = new CountedPictures();
            // Swapped in after the photos are taken, so that the count starts just before the tap.
            Files.System = disk;
            try
            {
                view.m_PictureButtons[2]!.OnButtonFire();
                // Focus is lost with no frame in between, so the tap and the departure both have
                // the same pictures to write.
                host.Focus(false);
                LeaveAfterTap(host, scene);
                // The chosen photo, the headshot and the watermarked copy, one each. Had both the
                // tap and the departure written them, the count would be higher than three.
                Assert.Equal(3, disk.Pictures);
                Assert.True(ReadPicture(PictureSavingController.WATERMARKED_TAG).Height > 0);
            }
            finally
            {
                // The file system is shared by the whole process, so it is put back even when an
                // assertion fails.
                Files.System = LocalFileSystem.Instance;
            }
        });
    }

    // Photos given up as their read failed: the choice starts at the first one kept, a tap on an empty frame is not
    // taken while another frame shows a photo, and the one kept is there for the post. With none kept, a tap still
    // moves on.
    [Theory]
    [InlineData(new[] { 1, 2 }, new int[0], 1)]
    [InlineData(new[] { 1, 2 }, new[] { 0, 2 }, 2)]
    [InlineData(new[] { 0, 2 }, new[] { 1, 0 }, 0)]
    [InlineData(new int[0], new[] { 1 }, 1)]
    public void A_photo_given_up_is_never_the_chosen_one(int[] kept, int[] taps, int chosen)
    {
        GlContext.RunHosted(host =>
        {
            var (scene, view) = ChoosingPicture(host, kept);
            var flow = FlowManager.Instance;
            // With photos 1 and 2 kept and taps on 0 then 2, the first tap falls on an empty frame
            // and is passed over, and the second one chooses 2. With none kept, the tap on 1 is
            // taken at once.
            foreach (var tap in taps)
                view.m_PictureButtons[tap]!.OnButtonFire();
            // Without a tap, the back button accepts the choice the screen started with: for
            // photos 1 and 2 kept, that is 1.
            if (taps.Length == 0)
                flow.OnBackButtonPressed!();
            // The view has let go of the back button, which shows that the choice was taken. No
            // handler at all passes too, as its target is then null.
            Assert.NotEqual(view, flow.OnBackButtonPressed?.Target);
            Assert.Equal(chosen, view.PictureChosenIndex);
            LeaveAfterTap(host, scene);

            // The index alone does not make a photo: with none kept, index 1 is chosen and still
            // no payoff screenshot remains. The headshot is written in either case.
            Assert.Equal(
                kept.Length == 0 ? [] : [SCREENSHOT_KEYS[chosen]],
                SCREENSHOT_KEYS.Where(flow.SavedScreenshots.ContainsKey)
            );
            Assert.True(ReadPicture(PictureSavingController.PROFILE_PICTURE_TAG).Height > 0);
            if (kept.Length > 0)
                Assert.True(ReadPicture("").Width > 0);
        });
    }

    /// <summary>
    /// The choose-a-picture screen open over the photos of a served client: the three, or those of
    /// <paramref name="kept"/>, the others given up.
    /// </summary>
    // The chosen pictures are written on a worker, off the frame that leaves them.
    static void WaitForWrites() =>
        Assert.True(
            SpinWait.SpinUntil(() => !ImageManager.IsWriting, Waiting.PATIENCE),
            Waiting.NeverCame("the picture's write")
        );

    // The frames after a tap, the screen left, and the pictures written.
    static void LeaveAfterTap(HeadlessHost host, Scene scene)
    {
        // The pictures are made ready over these frames, so the unload comes after them. One more
        // step lets the unload take effect before the wait for the worker.
        for (var i = 0; i < 6; i++)
            host.Step();
        SceneLoader.Unload(scene);
        host.Step();
        WaitForWrites();
    }

    static (Scene Scene, DressUpPayoffView View) ChoosingPicture(HeadlessHost host, int[]? kept = null)
    {
        // A photo counts as given up when its key never gets a screenshot, so the captures for the
        // kept indices must come before the screen is loaded, which takes the photos as it wakes.
        // A null list keeps all three.
        var (photo, _) = PhotoSet();
        host.Step();
        // The headshot's file is written from this screenshot, so it is saved even when no photo
        // is kept.
        FlowManager.Instance.SaveScreenshot(eScreenShotKey.CLIENT, Filled(Color.White));
        for (var i = 0; i < SCREENSHOT_KEYS.Count; i++)
        {
            if (kept is null || kept.Contains(i))
                photo.CaptureScreenshot(SCREENSHOT_KEYS[i]);
        }
        var scene = SceneLoader.Load(ChoosePictureScene.NAME, eSceneMode.Additive);
        var view = scene.Roots[0].Get<DressUpPayoffView>()!;
        view.OnViewLoaded(new Dictionary<string, object?>());
        view.OpenView(new Dictionary<string, object?>());
        // Gives the screen a second to open before a test taps on it.
        host.RunFor(1f);
        return (scene, view);
    }

    /// <summary>The real disk, counting the pictures written.</summary>
    sealed class CountedPictures : IFileSystem
    {
        /// <summary>
        /// Raised on whichever thread writes and read by the test, hence the interlocked increment
        /// and the volatile read.
        /// </summary>
        int m_Pictures;

        public int Pictures => Volatile.Read(ref m_Pictures);

        public Stream Create(string path)
        {
            // Counts files created under the pictures' folder, so a picture written twice counts
            // twice even though it leaves one file. Moves and copies are not counted.
            if (path.Contains("Screenshots", StringComparison.Ordinal))
                Interlocked.Increment(ref m_Pictures);
            return LocalFileSystem.Instance.Create(path);
        }

        /// <summary>
        /// From here on the calls go straight to the real disk, so the tests can read back what was
        /// written.
        /// </summary>
        public Stream OpenAppend(string path) => LocalFileSystem.Instance.OpenAppend(path);

        public void Write(Stream stream, ReadOnlySpan<byte> bytes) => LocalFileSystem.Instance.Write(stream, bytes);

        public void FlushToDisk(Stream stream) => LocalFileSystem.Instance.FlushToDisk(stream);

        public void Copy(string source, string destination) => LocalFileSystem.Instance.Copy(source, destination);

        public void Move(string source, string destination) => LocalFileSystem.Instance.Move(source, destination);

        public void Delete(string path) => LocalFileSystem.Instance.Delete(path);

        public bool Exists(string path) => LocalFileSystem.Instance.Exists(path);
    }

    [Fact]
    public void The_brand_character_pops_in_with_her_line_and_the_next_button_after_the_panels_leave()
    {
        GlContext.RunHosted(host =>
        {
            var (_, client) = PhotoSet(out var built);
            var payoff = built.PayoffController;
            host.Step();
            payoff.m_PommelineText!.m_DefaultText = "Smile! Time for a photo!";
            payoff.StartPayoffSequence();
            host.RunFor(2f);
            KeepScreen(Camera.Main!, "payoff-next-16x9.png", 1366);
            KeepScreen(Camera.Main!, "payoff-next-4x3.png", 1024);
            Assert.True(payoff.m_NextButton!.IsEnabled);
            // The next button stands on the screen, clear of the client.
            var next = Camera.Main!.WorldToViewportPoint(payoff.m_NextButton.Owner.Position);
            // Viewport positions are fractions of the screen, so the button must stand right of
            // the middle and inside the edges. It must also be more than a fifth of the screen's
            // width to the right of the client.
            Assert.InRange(next.X, 0.55f, 0.95f);
            Assert.InRange(next.Y, 0.05f, 0.95f);
            Assert.True(next.X > Camera.Main.WorldToViewportPoint(client.Owner.Position).X + 0.2f);
        });
    }

    [Fact]
    public void The_payoff_state_poses_the_client_for_three_photos_after_next_then_finishes_the_closing() =>
        WithPayoff(
            (_, host, set) =>
            {
                var (photo, payoff, state) = (set.Photo, set.Payoff, set.State);
                // Taken before the payoff starts, to show that the camera moves away for the
                // photos and comes back at the closing.
                var camera = Camera.Main!.Owner.Position;
                // Each photo is read in the frames after it is drawn, a band a frame; the last one's read ends before the
                // frame that closes, which builds the next screen.
                List<int> framesReading = [];
                // Frames counted so far in the read under way; it drops to 0 on the first frame
                // seen without one.
                var reading = 0;
                // Becomes the number of reads finished when the closing comes, or -1 if the count
                // of a read was still open. A closing in the same frame as the last band would
                // find 3 still counted and so give -1.
                var readsEndedAtClosing = 0;

                set.Context.SetCurrentState(eDressupStateId.PAYOFF_STATE);
                // The choose-a-picture screen takes the photos as it wakes, which the closing may do at once.
                set.InitializeClosing(() => readsEndedAtClosing = reading == 0 ? framesReading.Count : -1);
                // No hashtag was earned: neutral poses, one of them swapped for the funky one.
                Assert.Equal(3, state.AnimationPool.Count);
                Assert.Single(state.AnimationPool, pose => pose.Contains("Funky"));
                Assert.All(
                    state.AnimationPool,
                    pose => Assert.True(pose.Contains("Neutral") || pose.Contains("Funky"), pose)
                );
                Assert.True(host.RunUntil(() => payoff.m_NextButton!.IsEnabled, 600));
                Assert.NotEqual(camera, Camera.Main.Owner.Position);

                // The back button does here what a tap on next does.
                FlowManager.Instance.OnBackButtonPressed!();
                Assert.True(
                    host.RunUntil(
                        () =>
                        {
                            // Checked after each frame. Three frames of reading followed by one
                            // without add a 3 to the list, so three photos give 3, 3, 3, provided
                            // a frame without reading lies between two photos.
                            if (photo.IsReadingDrawn)
                                reading++;
                            else if (reading > 0)
                            {
                                framesReading.Add(reading);
                                reading = 0;
                            }
                            return set.Closed > 0;
                        },
                        600
                    )
                );
                Assert.Equal(1, set.Closed);
                Assert.Equal(3, set.HeldAtClosing);
                Assert.Equal([3, 3, 3], framesReading);
                Assert.Equal(3, readsEndedAtClosing);
                Assert.True(state.IsDone);
                Assert.Equal(camera, Camera.Main.Owner.Position);
                foreach (var key in SCREENSHOT_KEYS)
                    Assert.True(IsSky(FlowManager.Instance.SavedScreenshots[key].GetPixel(10, 990)), key.ToString());
                // The photos as drawn wait for the choose-a-picture screen; a dress-up that goes without it lets them go.
                Assert.Equal(3, PayoffPhotos.HeldCount);
                // Destroying the photo's owner is what lets the held photos go when no chooser
                // took them.
                photo.Owner.Destroy();
                host.Step();
                Assert.Equal(0, PayoffPhotos.HeldCount);
                // Each photo holds its own pose, reached and held before it is taken.
                var photos = SCREENSHOT_KEYS
                    .Select(key => FlowManager.Instance.SavedScreenshots[key].GetPixels())
                    .ToList();
                // Compares each pair once: 1 with 2, 1 with 3, 2 with 3.
                for (var a = 0; a < photos.Count; a++)
                {
                    for (var b = a + 1; b < photos.Count; b++)
                        Assert.False(photos[a].SequenceEqual(photos[b]), $"photos {a + 1} and {b + 1} are the same");
                }
            }
        );

    [Fact]
    public void A_photo_whose_band_cannot_be_read_is_logged_and_the_payoff_closes_with_the_others() =>
        WithPayoff(
            (log, host, set) =>
            {
                var (photo, payoff, state) = (set.Photo, set.Payoff, set.State);
                set.InitializeClosing();
                set.Context.SetCurrentState(eDressupStateId.PAYOFF_STATE);
                Assert.True(host.RunUntil(() => payoff.m_NextButton!.IsEnabled, 600));
                // The error has to be announced to the guard before it is logged.
                log.Expect("could not be read back");

                // Another device in the middle of the first photo's read: its next band cannot come from the same one.
                var device = Renderer.Device!;
                var framesReading = 0;
                try
                {
                    FlowManager.Instance.OnBackButtonPressed!();
                    var ended = host.RunUntil(
                        () =>
                        {
                            // The count rises only on frames with a read under way, and the test
                            // for exactly 2 makes the swap happen once, after the read has begun
                            // and before its last band.
                            if (photo.IsReadingDrawn && ++framesReading == 2)
                                Renderer.Device = new CountingDevice(device);
                            return set.Closed > 0;
                        },
                        600
                    );
                    Assert.True(ended, "the payoff never closed the dress-up");
                }
                finally
                {
                    // The renderer's device is shared, so the real one returns before anything
                    // else is drawn or torn down.
                    Renderer.Device = device;
                }

                Assert.Equal(1, set.Closed);
                Assert.True(state.IsDone);
                // The failure is logged once and names the first photo; that key stays without a
                // screenshot, while the other two are kept and held.
                Assert.Single(log.ExpectedErrors, error => error.Contains(SCREENSHOT_KEYS[0].ToString()));
                Assert.False(FlowManager.Instance.SavedScreenshots.ContainsKey(SCREENSHOT_KEYS[0]));
                foreach (var key in SCREENSHOT_KEYS.Skip(1))
                    Assert.True(IsSky(FlowManager.Instance.SavedScreenshots[key].GetPixel(10, 990)), key.ToString());
                Assert.Equal(2, set.HeldAtClosing);
            }
        );

    [Fact]
    public void A_photo_read_in_bands_across_a_departure_from_the_app_is_the_one_kept_and_held()
    {
        GlContext.RunHosted(host =>
        {
            var (photo, _) = PhotoSet(out var built);
            host.Step();
            var flow = FlowManager.Instance;
            flow.SaveScreenshot(eScreenShotKey.CLIENT, Filled(Color.White));
            // Marks the client as served, since a departure before that writes no pictures.
            GameEvents.Fire(DressupEvent.OnCompleted, null, 120, false);

            photo.DrawScreenshot(eScreenShotKey.PAYOFF_1);
            // The first of three bands: false means that more remain, and until the last one
            // nothing is saved or held.
            Assert.False(photo.ReadDrawnBand());
            Assert.False(flow.SavedScreenshots.ContainsKey(eScreenShotKey.PAYOFF_1));
            Assert.Equal(0, PayoffPhotos.HeldCount);

            // The fallback's photo, taken with the city gone, so that the two tell apart.
            var city = built.Screenshot.m_ScreenshotLocationAnchor!.Children[0];
            city.SetActive(false);
            // The fallback saves its own photo under the same key in the middle of the read, so
            // the finished read has to replace it.
            photo.TryFallbackScreenshot(true);
            city.SetActive(true);
            var fallbackPixels = flow.SavedScreenshots[eScreenShotKey.PAYOFF_1].GetPixels();

            // A third a call, counting the one before the departure.
            var reads = 1;
            // The second call returns false and the third true, which ends the loop with reads at
            // 3.
            do
            {
                reads++;
            } while (!photo.ReadDrawnBand());
            Assert.Equal(3, reads);

            var kept = flow.SavedScreenshots[eScreenShotKey.PAYOFF_1];
            Assert.True(IsSky(kept.GetPixel(10, 990)));
            Assert.False(kept.GetPixels().SequenceEqual(fallbackPixels));
            Assert.Equal(1, PayoffPhotos.HeldCount);
            // Taking the photo makes the test its owner, so it has to release it below. The copy
            // in memory and the texture on the device must match byte for byte.
            var held = PayoffPhotos.Take(eScreenShotKey.PAYOFF_1)!;
            using (var heldCopy = held.ToTexture2D())
                Assert.Equal(heldCopy.PixelData.ToArray(), kept.PixelData.ToArray());
            PayoffPhotos.Release(held);
        });
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Pictures_need_more_than_five_whole_megabytes_free(int megabytes, bool written)
    {
        GlContext.RunHosted(host =>
        {
            var (photo, _) = PhotoSet();
            host.Step();
            // For five megabytes this adds 1,048,575 bytes, giving 6,291,455: one byte short of
            // six, and still five whole ones. The other case is exactly 6,291,456.
            m_Space.FreeBytes = megabytes * 1_048_576L + 1_048_575L * (written ? 0 : 1);
            photo.CaptureScreenshot(eScreenShotKey.PAYOFF_1);
            photo.m_PictureSavingController!.SaveScreenShot(eScreenShotKey.PAYOFF_1, "");
            Assert.Equal(written, File.Exists(Path.Combine(DataFolder.Path, "Screenshots", KEY + ".png")));
        });
    }

    static void KeepScreen(Camera camera, string name, int width)
    {
        // Does nothing unless a folder for the pictures is named in the environment, so ordinary
        // runs skip the extra render.
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is not { Length: > 0 })
            return;
        using var target = new RenderTexture(width, 768);
        var aspect = camera.m_Aspect;
        // At a height of 768, widths of 1366, 1024 and 1664 give about 16:9, 4:3 and 13:6. The old
        // aspect is put back, because later checks of viewport positions depend on it.
        camera.m_Aspect = width / 768f;
        camera.m_TargetTexture = target;
        camera.Render();
        camera.m_TargetTexture = null;
        camera.m_Aspect = aspect;
        Keep(target.ToTexture2D(), name);
    }

    [Fact]
    public void Leaving_the_app_during_the_payoff_writes_the_pictures_once_whatever_happened_before()
    {
        GlContext.RunHosted(host =>
        {
            var (photo, client) = PhotoSet();
            host.Step();
            FlowManager.Instance.SaveScreenshot(eScreenShotKey.CLIENT, Filled(Color.White));
            var folder = Path.Combine(DataFolder.Path, "Screenshots");
            string[] pictures = [KEY + ".png", "PROFILE_PICTURE_" + KEY + ".png", "WATERMARKED_" + KEY + ".png"];

            // A trip away from the app while dressing counts for nothing once the client is served.
            host.Focus(false);
            host.Focus(true);
            Assert.False(Directory.Exists(folder));
            GameEvents.Fire(DressupEvent.OnCompleted, null, 120, false);
            // The files are checked straight after this call without a step or a wait, so the
            // departure has to write them before it returns.
            host.Focus(false);
            Assert.Equal(pictures, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.True(IsSky(ReadPicture("").GetPixel(10, ReadPicture("").Height - 4)));
            Assert.Equal(new Vector3(-350, -330, 0), client.Owner.Parent!.Position);

            // Coming back re-runs the fallback while it is the first departure; a second departure writes nothing.
            foreach (var file in Directory.GetFiles(folder))
                File.Delete(file);
            // The files were deleted first because a second write would reuse their names and go
            // unnoticed.
            host.Pause(true);
            Assert.Empty(Directory.GetFiles(folder));
        });
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_post_saves_the_payoffs_watermarked_picture_once_with_more_than_five_megabytes_free(
        int megabytes,
        bool saves
    )
    {
        GlContext.RunHosted(host =>
        {
            // Lies inside the test's own folder, so saved pictures stay out of the user's and are
            // deleted with it.
            var gallery = Path.Combine(m_Folder, "Gallery");
            NativeBridge.Register(
                NativeImagesPlugin.CLASS_NAME,
                new NativeImagesPlugin(new PicturesFolder(_ => gallery, () => "", () => "Pommeline"))
            );
            NativeBridge.Register(PermissionsPlugin.CLASS_NAME, new PermissionsPlugin());
            FlowManager.PrewarmInstance();
            FlowManager.Instance.SaveScreenshot(eScreenShotKey.WATERMARKED_SCREENSHOT, Filled(Color.Red));
            // Just under six whole megabytes is still five.
            m_Space.FreeBytes = megabytes * 1_048_576L + (saves ? 0 : 1_048_575);
            var post = new SceneObject("Post");
            var face = post.Child("Save");
            face.Add(new BoxCollider { m_Size = new Vector3(100, 100, 0) });
            var button = face.Add(new UIButton());
            var save = post.Add(new SaveToCameraRoll { m_DownloadButton = button });
            // The step lets the new components start before the button is fired.
            host.Step();

            button.OnButtonFire();
            host.RunFrames(3);
            // A refused save may leave no gallery folder at all, which counts as no pictures.
            string[] Saved() =>
                Directory.Exists(gallery) ? Directory.GetFiles(gallery, "*.png", SearchOption.AllDirectories) : [];
            Assert.Equal(saves ? 1 : 0, Saved().Length);
            Assert.Equal(saves, save.ImageSaved);
            if (!saves)
                return;
            Assert.Equal(Color.Red, Texture2D.Decode(File.ReadAllBytes(Saved()[0]))!.GetPixel(0, 0));
            // A second tap after a save does nothing.
            button.OnButtonFire();
            host.RunFrames(3);
            Assert.Single(Saved());
        });
    }

    static Color ReadPixels(Texture2D texture, int x, int y) => texture.GetPixel(x, y);

    /// <summary>
    /// A texture is let go either by being disposed or by going back to the cameras' pool, where it
    /// stays alive for reuse.
    /// </summary>
    static bool Released(RenderTexture texture) =>
        texture.IsDisposed || CameraUtilities.Pool.Any(pooled => pooled.m_RT == texture);

    static RenderTexture Filled(Color colour)
    {
        var target = new RenderTexture(8, 8);
        // The draw list is empty, so the pass only clears the target, leaving 8 by 8 pixels of one
        // colour. The texture is not disposed here; it passes to the caller.
        Renderer.Render(new RenderPass { Target = target, ClearColor = colour }, new DrawList());
        return target;
    }

    static void Keep(Texture2D picture, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), picture.EncodeToPng());
    }

    /// <summary>
    /// Allows for rounding to eight bits: 0.5 is stored as 127 or 128 of 255, about 0.498 or 0.502,
    /// both within 0.01. Alpha is not compared.
    /// </summary>
    sealed class ColorComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;

        /// <summary>
        /// Colours that count as equal may differ slightly, so they must share one hash code.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
