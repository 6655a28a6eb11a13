using System.Diagnostics;
using Pommeline.Scenes.TopBar;
using Pommeline.SocialFeed;
using Pommeline.Utilities;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.UI.Buttons;
using TolvaStudios.Videos.Views;

namespace Benchmarks;

/// <summary>
/// The measures, each run in a process of its own on a copy of a prepared save, since the game's managers live
/// for the whole process. Each writes its figures with <see cref="Figures.Report"/>.
/// </summary>
static partial class Scenarios
{
    const int FLOOR_FRAMES = 240;
    const int QUIET_FRAMES = 300;
    const int SETTLE_FRAMES = 240;
    const int MAX_FEED_TAPS = 3;
    const int FEED_TAP_FRAMES = 300;
    const int FEED_OPEN_FRAMES = 1200;

    /// <summary>Four seconds of the intro, well inside its length.</summary>
    const int INTRO_FRAMES = 240;

    public static int Run(string scenario, string folder)
    {
        switch (scenario)
        {
            case "boutique":
                Boutique(folder);
                break;
            case "headless":
                Headless(folder);
                break;
            case "feed":
                Feed(folder);
                break;
            case "launch":
                LaunchFrames(folder);
                break;
            case "changes":
                Changes(folder);
                break;
            case "profile":
                Profile(folder);
                break;
            case "draws":
                Draws(folder);
                break;
            case "memory":
                Memory(folder);
                break;
            case "wardrobe":
                Wardrobe(folder);
                break;
            case "hub":
                Hub(folder);
                break;
            case "quiet":
                Quiet(folder);
                break;
            default:
                Console.Error.WriteLine($"There is no scenario \"{scenario}\".");
                return 2;
        }
        return 0;
    }

    /// <summary>The median frame of the four blended layers, timed as the game's frames are.</summary>
    static double Floor(GameRun run)
    {
        Figures.Note($"drawn by {run.Window.Device.RendererName}, OpenGL {run.Window.Device.Version}");
        using var floor = new FloorLayers(run.Gl);
        var (width, height) = run.Window.PixelSize;
        var times = new List<double>(FLOOR_FRAMES);
        for (var i = 0; i < FLOOR_FRAMES; i++)
        {
            var start = Stopwatch.GetTimestamp();
            floor.Draw(width, height);
            run.Window.Present();
            run.Gl.Finish();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // The first frames warm the driver's caches.
        return Figures.Median(times[(FLOOR_FRAMES / 4)..]);
    }

    /// <summary>
    /// The floor again once the measure's frames are done, so that the table can tell a run whose machine grew
    /// busier (or quieter) under it. The game's own drawing is over by then; the floor draws with its own state.
    /// </summary>
    static void FloorAfter(GameRun run) => ReportFloor(run, "floor.after");

    /// <summary>The floor under the name, and beside it the share of its frames' time the machine kept it waiting.</summary>
    static double ReportFloor(GameRun run, string name)
    {
        var wait = ProcessorWait.Warmed();
        wait.Begin();
        var floor = Floor(run);
        wait.End();
        Figures.Report(name, floor);
        ReportWait(name, wait);
        return floor;
    }

    /// <summary>
    /// The share of the time the process's threads were ready to run that they waited for a processor over the
    /// frames of a figure, as the figure's name and ".wait": the table judges no time taken on a machine that
    /// crowded the game past a set share.
    /// </summary>
    static void ReportWait(string name, ProcessorWait wait) => ReportWait(name, wait.Share);

    static void ReportWait(string name, double share) => Figures.Report(name + ".wait", share);

    /// <summary>The share of a figure taken from the worst of the last timing's frames, each frame sampled.</summary>
    static double WorstFrameWait(GameRun run, List<double> frames) =>
        ProcessorWait.WorstFrameShare(frames, run.LastFrameWaits, run.LastWait.Share);

    static void Boutique(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        ReportFloor(run, "floor");
        Play.ToSplash(run);
        Play.SkipSplash(run);
        IntroFrames(run);
        run.PressBack();
        var context = Play.WaitForIdle(run);
        Figures.Report("boutique.clients", context.ClientController!.ActiveAnchors.Count);
        run.Frames(SETTLE_FRAMES);
        QuietFrames(run, "boutique");
        ThroughTheScreens(run, context);
        FloorAfter(run);
        Check(run, "the boutique, the dress-up and the payoff");
    }

    /// <summary>The intro's frames while it plays, after its first picture, and the pictures its player dropped.</summary>
    static void IntroFrames(GameRun run)
    {
        Play.ToIntro(run);
        var player = ((VideoPlayerView)FlowManager.Instance.CurrentView!).m_Player!.m_Player!;
        run.Until(() => player.Frame >= 0, "the intro's first picture");
        var dropped = 0;
        void OnDropped(Engine.Video.Playback.VideoPlayer _) => dropped++;
        player.FrameDropped += OnDropped;
        using var process = Process.GetCurrentProcess();
        var processor = process.TotalProcessorTime;
        run.StartTiming();
        run.Frames(INTRO_FRAMES);
        Figures.Report("intro.p95", Figures.Percentile(run.StopTiming(), 0.95));
        ReportWait("intro.p95", run.LastWait);
        process.Refresh();
        // The whole process's time holds the driver's drawing threads, which the main thread's leaves out.
        Figures.Note(
            $"intro processor per frame {(process.TotalProcessorTime - processor).TotalMilliseconds / INTRO_FRAMES:0.00} ms, main thread p95 {Figures.Percentile(run.LastProcessor, 0.95):0.00} ms"
        );
        player.FrameDropped -= OnDropped;
        Figures.Report("intro.dropped", dropped);
    }

    /// <summary>The frame times and the bytes allocated by frames in which the player does nothing.</summary>
    static void QuietFrames(GameRun run, string name)
    {
        run.StartTiming();
        run.Frames(QUIET_FRAMES);
        Figures.Report($"{name}.p95", Figures.Percentile(run.StopTiming(), 0.95));
        Figures.Report($"{name}.p95.cpu", Figures.Percentile(run.LastProcessor, 0.95));
        ReportWait($"{name}.p95", run.LastWait);
        QuietBytes(run, name);
    }

    static void Headless(string folder)
    {
        using var run = new GameRun(folder, drawn: false);
        Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        run.StartTiming();
        run.Frames(QUIET_FRAMES);
        var times = run.StopTiming();
        Figures.Report("update.mean", Figures.Mean(times));
        Figures.Report("update.p95", Figures.Percentile(times, 0.95));
        // The main thread's processor time swings less with the machine's load than the frame's wall time.
        Figures.Report("update.mean.cpu", Figures.Mean(run.LastProcessor));
        ReportWait("update.mean", run.LastWait);
        Check(run, "the update alone");
    }

    /// <summary>Opening the feed from the phone, and scrolling it sideways as a finger would.</summary>
    static void Feed(string folder)
    {
        using var compiled = CompiledMethods.FromEnvironment();
        using var run = new GameRun(folder, drawn: true);
        ReportFloor(run, "floor");
        Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        compiled?.Begin();
        var opening = OpenFeed(run);
        compiled?.End();
        Figures.Report("feed.open", opening);
        var times = ScrollFeed(run, 8);
        Figures.Report("feed.p95", Figures.Percentile(times, 0.95));
        ReportWait("feed.p95", run.LastWait);
        compiled?.Write();
        FloorAfter(run);
        Check(run, "the feed");
    }

    /// <summary>
    /// Taps the phone's feed button and gives the milliseconds until the feed, its pictures in, begins to come in:
    /// what the child waits through. The frames it took, the main thread's processor time over them, and the time
    /// until the feed stands open and takes touches, its coming in played, are reported beside it, and each frame's
    /// time in a note. With BENCHMARKS_OPENING_PICTURES naming a folder, each frame's picture is kept there as a PNG,
    /// to look at the change frame by frame; reading the pictures back makes that run's figures meaningless.
    /// </summary>
    static double OpenFeed(GameRun run)
    {
        var button = FeedButton();
        var wait = ProcessorWait.Warmed();
        wait.Begin();
        var start = Stopwatch.GetTimestamp();
        var processor = ThreadClock.Milliseconds();
        var frames = Engine.Time.FrameTime.FrameCount;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var decoded = Engine.Rendering.Textures.Texture2D.PagesDecodedInFrame;
        var shaders = Engine.Rendering.Shaders.Shader.VariantsCompiled;
        double? comingIn = null;
        var worst = 0.0;
        var pictures = Environment.GetEnvironmentVariable("BENCHMARKS_OPENING_PICTURES");
        var each = new System.Text.StringBuilder();
        var taken = 0;
        void Frame()
        {
            var used = ThreadClock.Milliseconds();
            var milliseconds = pictures is { Length: > 0 }
                ? PictureFrame(run, Path.Combine(pictures, $"feed-opening-{taken++:000}.png"))
                : run.Frame();
            if (comingIn is not null)
                return;
            worst = Math.Max(worst, milliseconds);
            each.Append(FormattableString.Invariant($" {milliseconds:0}/{ThreadClock.Milliseconds() - used:0}"));
            if (FlowManager.Instance.CurrentView is SocialFeedView { IsComingIn: true })
            {
                comingIn = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // The opening's own counts are read first, then its wait, so that neither holds the other's reading
                // or the writing of the figures.
                var openingCpu = ThreadClock.Milliseconds() - processor;
                var counted = Engine.Time.FrameTime.FrameCount - frames;
                var decodedNow = Engine.Rendering.Textures.Texture2D.PagesDecodedInFrame - decoded;
                var shadersNow = Engine.Rendering.Shaders.Shader.VariantsCompiled - shaders;
                var compiledNow = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
                var compilingNow = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling;
                wait.End();
                ReportWait("feed.open", wait);
                // The child sees the phone and the boutique behind it all along: one long frame among them is a hitch.
                Figures.Report("feed.open.worst", worst);
                Figures.Report("feed.open.cpu", openingCpu);
                Figures.Report("feed.open.frames", counted);
                // Each page decoded by the frame that first draws it holds that frame up.
                Figures.Report("feed.open.decoded", decodedNow);
                // So does each shader variant compiled by the draw that first wanted it.
                Figures.Report("feed.open.shaders", shadersNow);
                // Code reached for the first time compiles on the frame that reaches it, on the main thread.
                Figures.Report("feed.open.compiled", compiledNow);
                Figures.Report("feed.open.compiling", compilingNow.TotalMilliseconds);
                Figures.Note(
                    $"feed opening, {Pommeline.Dressup.Requests.RequestManager.Instance.CompletedRequests.Count} posts: its frames in ms, whole/main thread's processor:{each}"
                );
            }
        }
        // The tap's own two frames are the opening's first.
        var at = Play.InterfacePoint(button.Owner);
        Engine.Input.InputEvents.PushMouseDown(at);
        Frame();
        Engine.Input.InputEvents.PushMouseUp(at);
        Frame();
        static bool IsOpen() =>
            FlowManager.Instance.CurrentView is SocialFeedView { State: View.eStateId.OPENED }
            && !FlowManager.Instance.IsBusy
            && FlowManager.Instance.IsHandlingTouches;
        // A tap that the boutique let pass unanswered is told under the table and tapped again, not hidden.
        for (var taps = 1; taps < MAX_FEED_TAPS; taps++)
        {
            for (var frame = 0; frame < FEED_TAP_FRAMES && !IsOpen(); frame++)
                Frame();
            if (IsOpen() || FlowManager.Instance.CurrentView?.Key != "BOUTIQUE" || FlowManager.Instance.IsBusy)
                break;
            Figures.Note($"feed: the phone's feed button took no notice of tap {taps} ({GameRun.Describe()})");
            Play.TapInterface(run, FeedButton().Owner);
        }
        for (var frame = 0; frame < FEED_OPEN_FRAMES && !IsOpen(); frame++)
            Frame();
        run.Until(IsOpen, "an open feed");
        Figures.Report("feed.open.whole", Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return comingIn ?? throw new InvalidOperationException("The feed opened without coming in.");
    }

    static ActionUIButton FeedButton()
    {
        foreach (var button in SceneObject.FindComponents<ActionUIButton>())
        {
            if (button.m_ActionKey == CellphoneScene.GO_TO_SOCIAL_FEED && button.Owner.IsActiveInHierarchy)
                return button;
        }
        throw new InvalidOperationException("The phone shows no feed button.");
    }

    /// <summary>Sideways drags across the feed, back and forth, timing every frame of them and of their glide.</summary>
    static List<double> ScrollFeed(GameRun run, int drags)
    {
        var middle = new Vector2(GameRun.WIDTH / 2f, GameRun.HEIGHT / 2f);
        var sideways = new Vector2(GameRun.WIDTH * 0.3f, 0f);
        run.StartTiming();
        for (var i = 0; i < drags; i++)
        {
            var (from, to) =
                i % 4 < 2 ? (middle + sideways, middle - sideways) : (middle - sideways, middle + sideways);
            run.Drag(from, to, 20);
            run.Frames(40);
        }
        return run.StopTiming();
    }

    /// <summary>The process's resident memory once the boutique is up and the feed has been opened and scrolled.</summary>
    static void Memory(string folder)
    {
        using var run = new GameRun(folder, drawn: true);
        Play.ToIdleBoutique(run);
        run.Frames(SETTLE_FRAMES);
        OpenFeed(run);
        ScrollFeed(run, 4);
        run.Frames(SETTLE_FRAMES);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Figures.Report("memory.resident", self.WorkingSet64 / (1024.0 * 1024.0));
        Figures.Report("memory.managed", GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0));
        Figures.Report("memory.textures", TexturePixels() / (1024.0 * 1024.0));
        if (Environment.GetEnvironmentVariable("BENCHMARKS_PICTURE") is { Length: > 0 } picture)
            KeepPicture(run, picture);
        if (Environment.GetEnvironmentVariable("BENCHMARKS_PROFILE") is { } profile)
        {
            MemoryProfile(profile);
            WhatGoesBack(run, profile);
        }
        Check(run, "memory");
    }

    /// <summary>
    /// What of the resident set is holes in the C heap, which a trim gives back, and what the renderer's copies of
    /// the pages that nothing drew in the last two seconds hold, given back then and trimmed in turn. After the
    /// figures, since it changes what it measures. A profile only.
    /// </summary>
    static void WhatGoesBack(GameRun run, string prefix)
    {
        static string Mb(long? bytes) => $"{(bytes ?? 0) / (1024.0 * 1024.0):0.0} MB";
        static double Resident()
        {
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            return self.WorkingSet64 / (1024.0 * 1024.0);
        }
        var before = Resident();
        if (!CHeap.Trim())
            return;
        var trimmed = Resident();
        Figures.Note($"memory {prefix}: resident {before:0.0} MB, {trimmed:0.0} MB once the C heap is trimmed");
        if (Engine.Rendering.Renderer.Device is not { } device)
            return;
        var frame = Engine.Time.FrameTime.FrameCount;
        var heapBefore = CHeap.Read();
        var released = Engine.Rendering.Textures.Texture2D.ReleaseIdleUploads(device, 0, frame - 120);
        // The renderer frees a texture once the frames that drew it are done.
        run.Frames(4);
        CHeap.Trim();
        Figures.Note(
            $"memory {prefix}: the pages undrawn for two seconds, {released / (1024.0 * 1024.0):0.0} MB at full size, given back: resident {Resident():0.0} MB once trimmed; the C heap handed out {Mb(heapBefore?.InUse)} and {Mb(CHeap.Read()?.InUse)} after, in mappings of their own {Mb(heapBefore?.Mapped)} and {Mb(CHeap.Read()?.Mapped)}"
        );
        // What the game has deleted beside what the renderer has freed: a deleted texture whose storage the
        // renderer keeps shows as the first falling and not the second.
        run.Frames(120);
        CHeap.Trim();
        var held = device is Desktop.Graphics.GlGraphicsDevice gl ? gl.HeldTextures().Sum(t => t.Bytes) : 0;
        Figures.Note(
            $"memory {prefix}: two seconds later: resident {Resident():0.0} MB once trimmed; the C heap handed out {Mb(CHeap.Read()?.InUse)}, the renderer's textures not deleted {Mb(held)}"
        );
    }

    /// <summary>Writes the next frame's picture as a PNG, to look at what the figures were taken on.</summary>
    static void KeepPicture(GameRun run, string path) => PictureFrame(run, path);

    /// <summary>
    /// A frame whose picture is written as a PNG before it is shown, and its milliseconds, reading the picture
    /// back included: for looking at a change frame by frame, not for its figures.
    /// </summary>
    static double PictureFrame(GameRun run, string path)
    {
        var start = Stopwatch.GetTimestamp();
        run.Window.PumpEvents();
        run.Window.BeginFrame();
        run.Host.Step();
        var area = run.Window.GameArea;
        using var picture = new Engine.Rendering.Textures.Texture2D(area.Width, area.Height);
        var pixels = picture.PixelData;
        Engine.Rendering.Renderer.ReadPixels(null, area, pixels);
        // The window's own alpha means nothing: the picture is opaque.
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        picture.Apply();
        Engine.Storage.Files.WriteAtomically(path, picture.EncodeToPng());
        run.Window.Present();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Passes on the errors the game logged during the measure; the figures stand, but not unremarked.</summary>
    static void Check(GameRun run, string scenario)
    {
        foreach (var error in run.Errors.Distinct())
            Figures.Note($"{scenario}: the game logged \"{error}\" ({run.Errors.Count(e => e == error)} times)");
    }

    /// <summary>
    /// The bytes of pixels the live textures keep readable on the CPU side, read through the engine's private
    /// registry, with the scratch buffer and the glyph pages' coverage.
    /// </summary>
    static long TexturePixels()
    {
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static;
        var registry =
            (Dictionary<int, WeakReference<Engine.Rendering.Textures.Texture2D>>)
                typeof(Engine.Rendering.Textures.Texture2D).GetField("m_ById", flags)!.GetValue(null)!;
        // The uploads of kept pixels once went through a scratch buffer kept between them; where there is none, none counts.
        var scratch =
            typeof(Engine.Rendering.Textures.Texture2D).GetField("m_Scratch", flags)?.GetValue(null) as byte[] ?? [];
        long bytes =
            scratch.Length
            + (long)Engine.Text.GlyphAtlas.PageCount
                * Engine.Text.GlyphAtlas.PAGE_SIZE
                * Engine.Text.GlyphAtlas.PAGE_SIZE;
        lock (registry)
        {
            foreach (var reference in registry.Values)
            {
                if (reference.TryGetTarget(out var texture) && !texture.IsDisposed && texture.IsReadable)
                    bytes += (long)texture.Width * texture.Height * 4;
            }
        }
        Figures.Note($"memory: the premultiplying scratch buffer holds {scratch.Length / (1024.0 * 1024.0):0.0} MB");
        return bytes;
    }

    /// <summary>The resident set by mapping: each library's, and the anonymous memory, from the kernel's own list.</summary>
    static void NativeMappings(string prefix)
    {
        var resident = new Dictionary<string, long>();
        // Anonymous mappings by their size, to tell large blocks (a renderer's texture) from the heaps' many pieces.
        var anonymous = new Dictionary<long, (int Count, long Resident)>();
        var current = "";
        var size = 0L;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-') && !fields[0].EndsWith(':'))
                current = fields.Length >= 6 ? Path.GetFileName(fields[5]) : "(anonymous)";
            else if (fields is ["Size:", var total, "kB"])
                size = long.Parse(total);
            else if (fields is ["Rss:", var kilobytes, "kB"])
            {
                resident[current] = resident.GetValueOrDefault(current) + long.Parse(kilobytes);
                if (current == "(anonymous)")
                {
                    var (count, sum) = anonymous.GetValueOrDefault(size);
                    anonymous[size] = (count + 1, sum + long.Parse(kilobytes));
                }
            }
        }
        foreach (var (name, kilobytes) in resident.OrderByDescending(pair => pair.Value).Take(12))
            Figures.Note($"memory {prefix}: resident in {name}: {kilobytes / 1024.0:0.0} MB");
        foreach (var (kilobytes, (count, sum)) in anonymous.OrderByDescending(pair => pair.Value.Resident).Take(8))
            Figures.Note(
                $"memory {prefix}: anonymous mappings of {kilobytes / 1024.0:0.0} MB x{count}: resident {sum / 1024.0:0.0} MB"
            );
    }

    /// <summary>
    /// Where the resident set goes: the managed heap, the live textures by name (the pixels the CPU keeps and the
    /// copy the software renderer keeps of each uploaded one), and the glyph pages. A profile only.
    /// </summary>
    static void MemoryProfile(string prefix)
    {
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static;
        var instance = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var registry =
            (Dictionary<int, WeakReference<Engine.Rendering.Textures.Texture2D>>)
                typeof(Engine.Rendering.Textures.Texture2D).GetField("m_ById", flags)!.GetValue(null)!;
        var handleField = typeof(Engine.Rendering.Textures.Texture2D).GetField("m_Handle", instance)!;
        var drawnField = typeof(Engine.Rendering.Textures.Texture2D).GetField("m_DrawnScale", instance)!;
        var byName = new Dictionary<string, (int Count, long Kept, long Uploaded)>();
        lock (registry)
        {
            foreach (var reference in registry.Values)
            {
                if (!reference.TryGetTarget(out var texture) || texture.IsDisposed)
                    continue;
                var bytes = (long)texture.Width * texture.Height * 4;
                var scale = texture.UploadScale;
                var onDevice =
                    (long)MathF.Ceiling(texture.Width * scale) * (long)MathF.Ceiling(texture.Height * scale) * 4;
                var name =
                    $"{(texture.Name.Length == 0 ? "(unnamed)" : texture.Name)} {texture.Width}x{texture.Height}{(texture.Mipmaps ? " mipmapped" : "")}{(scale < 1 ? $" on the device at {scale:0.###}" : "")}{(texture.TexelsPerUnit > 0 ? $" (drawn at {drawnField.GetValue(texture):0.###} of its texels)" : "")} drawn {Engine.Time.FrameTime.FrameCount - texture.LastDrawnFrame} frames ago";
                var (count, kept, uploaded) = byName.GetValueOrDefault(name);
                byName[name] = (
                    count + 1,
                    kept + (texture.IsReadable ? bytes : 0),
                    uploaded + ((int)handleField.GetValue(texture)! != 0 ? onDevice : 0)
                );
            }
        }
        static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
        // Which screens are still loaded tells the pages of a screen drawn beneath from those of the one on top.
        Figures.Note(
            $"memory {prefix}: scenes loaded: {string.Join(", ", Engine.Scenes.Loading.SceneLoader.Loaded.Select(scene => scene.Name))}"
        );
        var info = GC.GetGCMemoryInfo();
        Figures.Note(
            $"memory {prefix}: managed heap {Mb(info.HeapSizeBytes)} (committed {Mb(info.TotalCommittedBytes)}), "
                + $"textures kept for the CPU {Mb(byName.Values.Sum(v => v.Kept))}, "
                + $"uploaded to the renderer {Mb(byName.Values.Sum(v => v.Uploaded))} in "
                + $"{byName.Values.Sum(v => v.Count)} textures, glyph pages {Engine.Text.GlyphAtlas.PageCount}"
        );
        var generations = new List<string>();
        for (var g = 0; g < info.GenerationInfo.Length; g++)
            generations.Add($"{g}: {Mb(info.GenerationInfo[g].SizeAfterBytes)}");
        Figures.Note($"memory {prefix}: by generation after the last collection: {string.Join(", ", generations)}");
        if (CHeap.Read() is var (arenas, inUse, free, mapped))
            Figures.Note(
                $"memory {prefix}: C heap: arenas {Mb(arenas)}, of which handed out {Mb(inUse)} and free {Mb(free)}; "
                    + $"in mappings of their own {Mb(mapped)}"
            );
        // Each thread that allocates may get an arena of its own, which keeps what it frees.
        if (CHeap.Arenas() is [var main, .. var others])
            Figures.Note(
                $"memory {prefix}: C heap by arena: the main one {Mb(main.System)} from the system, {Mb(main.Free)} free in it; "
                    + $"{others.Length} others {Mb(others.Sum(a => a.System))}, {Mb(others.Sum(a => a.Free))} free, the largest "
                    + $"{Mb(others.Length == 0 ? 0 : others.Max(a => a.System))}"
            );
        if (Engine.Rendering.Renderer.Device is Desktop.Graphics.GlGraphicsDevice device)
        {
            var held = device.HeldTextures();
            Figures.Note(
                $"memory {prefix}: the renderer holds {held.Sum(t => t.Count)} textures of {Mb(held.Sum(t => t.Bytes))}"
            );
            foreach (var (width, height, count, bytes) in held.Take(12))
                Figures.Note($"memory {prefix}: the renderer holds {width}x{height} x{count}: {Mb(bytes)}");
        }
        // The screenshots' pool and what it has handed out: the render textures no registry of pages lists.
        foreach (var pooled in CameraUtilities.Pool)
            Figures.Note(
                $"memory {prefix}: the screenshots' pool keeps {pooled.m_RT.Name} {pooled.m_RT.Width}x{pooled.m_RT.Height}{(pooled.m_RT.IsOnDevice ? "" : " off the device")}"
            );
        var handedOut = CameraUtilities.InUse.Select(t => $"{t.Name} {t.Width}x{t.Height}").ToList();
        Figures.Note(
            $"memory {prefix}: the screenshots' pool has handed out {(handedOut.Count == 0 ? "nothing" : string.Join(", ", handedOut))}; the temporary targets {Engine.Rendering.Textures.RenderTexture.PooledCount} waiting"
        );
        NativeMappings(prefix);
        foreach (
            var (name, (count, kept, uploaded)) in byName
                .OrderByDescending(pair => pair.Value.Uploaded + pair.Value.Kept)
                .Take(40)
        )
            Figures.Note($"memory {prefix}: {name} x{count}: kept {Mb(kept)}, uploaded {Mb(uploaded)}");
    }
}
