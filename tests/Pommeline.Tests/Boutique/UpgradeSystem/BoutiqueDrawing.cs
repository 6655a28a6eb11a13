using System.Runtime.Loader;
using Desktop.Window;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Pommeline.Boutique;
using Tolva.Flow;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Boutique.UpgradeSystem;

/// <summary>
/// Drawing on real OpenGL for the boutique's tests: one offscreen window opened on first use (the test skips
/// where none can be had), cameras onto a render texture, pixel probes and pictures kept when asked; the pages of an
/// atlas, and a wait for a screen to stand open over the shop.
/// </summary>
static class BoutiqueDrawing
{
    static readonly Lazy<(DesktopWindow? Window, string Reason)> m_Window = new(Open);

    // SDL's video is one for the whole process, and each fresh run has its own copy of this class: a window made
    // while another is being made or closed crashes inside it, so the gate for opening and closing windows lives in
    // the process rather than in the copy. Drawing takes its turn at the same gate. Each copy draws on a context of
    // its own, but the software driver runs every context's drawing on one set of threads of its own: the test
    // process died inside the driver (SIGSEGV, in a draw) while three copies' tests drew at once, the other two
    // waiting at the driver's lock, a state the game, with its one context, never meets.
    static readonly object m_Windows = ProcessGate();

    static object ProcessGate()
    {
        const string NAME = "Pommeline.Tests.WindowGate";
        var domain = AppDomain.CurrentDomain;
        lock (domain)
        {
            if (domain.GetData(NAME) is not { } gate)
                domain.SetData(NAME, gate = new object());
            return gate;
        }
    }

    /// <summary>
    /// Runs what opens, draws on or closes a window of the test's own, or a whole test that does, while no other test
    /// of the process opens, draws on or closes one.
    /// </summary>
    public static void Alone(Action test)
    {
        lock (m_Windows)
            test();
    }

    /// <inheritdoc cref="Alone(Action)"/>
    public static T Alone<T>(Func<T> open)
    {
        lock (m_Windows)
            return open();
    }

    /// <summary>
    /// Runs the test drawn on a game started on the data folder and brought to its idle shop, handed the game and
    /// the shop.
    /// </summary>
    public static void RunInIdleShop(string folder, Action<BoutiqueFlowTests.Game, BoutiqueContext> test) =>
        Run(() =>
        {
            using var game = new BoutiqueFlowTests.Game(folder);
            test(game, game.ToIdleBoutiqueUndrawn());
        });

    /// <summary>
    /// Runs a test that draws, on the copy's window, while no other test of the process draws or opens or closes a
    /// window; the driver has finished all the test drew before the next one starts.
    /// </summary>
    public static void Run(Action test)
    {
        lock (m_Windows)
        {
            var (window, reason) = m_Window.Value;
            if (window is null)
                Assert.Skip(reason);
            window.MakeCurrent();
            var previous = Renderer.Device;
            try
            {
                Renderer.Device = window.Device;
                Renderer.ScreenArea = null;
                test();
            }
            finally
            {
                // The headless tests after this one must not draw on a context that is no longer current.
                Renderer.DrawsFrame = true;
                Renderer.Device = previous;
                window.Device.Finish();
                window.ReleaseCurrent();
            }
        }
    }

    /// <summary>Whether the pictures are kept (POMMELINE_PICTURES names a folder): then every frame is drawn.</summary>
    public static bool KeepsPictures => Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 };

    /// <summary>
    /// Plays the road to the state a test looks at without drawing its frames on the screen, unless the pictures are
    /// kept: everything that settles what is drawn still runs, and so does every picture the game renders for itself
    /// (headshots, photos, stills), on the device. On the software renderer a drawn frame costs many undrawn ones.
    /// </summary>
    public static T Undrawn<T>(Func<T> road)
    {
        var drawsFrame = Renderer.DrawsFrame;
        Renderer.DrawsFrame = KeepsPictures;
        try
        {
            return road();
        }
        finally
        {
            // A road inside another leaves the outer one undrawn.
            Renderer.DrawsFrame = drawsFrame;
        }
    }

    /// <inheritdoc cref="Undrawn{T}(Func{T})"/>
    public static void Undrawn(Action road) =>
        Undrawn(() =>
        {
            road();
            return 0;
        });

    /// <summary>
    /// Draws frames until at least <paramref name="count"/> are drawn and every page they show is on the device, so
    /// that a probe of the picture reads it whole, whatever frames before it were left undrawn.
    /// </summary>
    public static void Draw(HeadlessHost loop, int count = 2)
    {
        var drawsFrame = Renderer.DrawsFrame;
        Renderer.DrawsFrame = true;
        try
        {
            var drawn = 0;
            Assert.True(
                loop.RunFramesUntil(() => drawn++ >= count && Texture2D.PagesDecodingAhead == 0, count + 600),
                $"the pages of the picture never reached the device in {count + 600} frames"
            );
        }
        finally
        {
            Renderer.DrawsFrame = drawsFrame;
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/>, at most <paramref name="frames"/>, and gives the names of the pages
    /// that a frame drew before they were on the device at its start, read between frames. Tells in
    /// <paramref name="finished"/> whether <paramref name="done"/> came.
    /// </summary>
    public static List<string> DrawnBeforeOnDevice(
        HeadlessHost loop,
        IReadOnlyCollection<Texture2D> pages,
        Func<bool> done,
        int frames,
        out bool finished
    )
    {
        List<string> late = [];
        HashSet<Texture2D>? before = null;
        finished = loop.RunFramesUntil(
            () =>
            {
                if (before is not null)
                {
                    late.AddRange(
                        pages
                            .Where(page =>
                                page.LastDrawnFrame == Engine.Time.FrameTime.FrameCount && !before.Contains(page)
                            )
                            .Select(page => page.Name)
                    );
                }
                before = pages.Where(page => page.IsOnDevice).ToHashSet();
                return done();
            },
            frames
        );
        return late;
    }

    /// <summary>Steps until a view of the given kind stands open and the flow is idle.</summary>
    public static void WaitUntilOpen<TView>(BoutiqueFlowTests.Game game, string what)
        where TView : View =>
        Waiting.Until(
            () =>
                FlowManager.Instance.CurrentView is TView { State: View.eStateId.OPENED }
                && !FlowManager.Instance.IsBusy,
            () => game.Host.Step(),
            what
        );

    /// <summary>The pages of an atlas at every resolution it was baked at.</summary>
    public static HashSet<Texture2D> AtlasPages(string atlasPath)
    {
        var atlas = Resources.Load<AtlasFile>(atlasPath);
        Assert.NotNull(atlas);
        var folder = Path.GetDirectoryName(atlasPath);
        return atlas
            .Resolutions.SelectMany(resolution => resolution.Pages)
            .Select(page => Resources.Load<Texture2D>($"{folder}/{page.File}"))
            .OfType<Texture2D>()
            .ToHashSet();
    }

    /// <summary>Keeps the picture, when asked, after the frames that bring it to the moment it shows.</summary>
    public static void Keep(HeadlessHost loop, int frames, RenderTexture target, string name)
    {
        if (!KeepsPictures)
            return;
        loop.RunFrames(frames);
        Keep(target, name);
    }

    /// <summary>A camera looking at <paramref name="centre"/>, <paramref name="height"/> units high, onto the texture.</summary>
    public static Camera Camera(RenderTexture target, Vector2 centre, float height = ViewShape.HEIGHT)
    {
        var obj = new SceneObject("TestCamera") { LocalPosition = new Vector3(centre, Projections.CAMERA_Z) };
        return obj.Add(
            new Camera
            {
                m_ClearColor = Color.Hex("#FFFFFF"),
                m_TargetTexture = target,
                m_OrthographicSize = height / 2f,
            }
        );
    }

    /// <summary>Writes the picture into the folder named by POMMELINE_PICTURES, for looking at.</summary>
    public static void Keep(RenderTexture target, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), target.ToTexture2D().EncodeToPng());
    }

    public static Color Pixel(RenderTexture target, int x, int y) => target.ToTexture2D().GetPixel(x, y);

    static (DesktopWindow?, string) Open()
    {
        lock (m_Windows)
            return OpenAlone();
    }

    static (DesktopWindow?, string) OpenAlone()
    {
        try
        {
            var window = DesktopWindow.Open(new sWindowOptions("Boutique", Offscreen: true, Width: 320, Height: 240));
            window.ReleaseCurrent();
            // A fresh run opens its own window; closing it with the run lets the run's copy of the game go.
            AssemblyLoadContext.GetLoadContext(typeof(BoutiqueDrawing).Assembly)!.Unloading += _ =>
            {
                lock (m_Windows)
                    window.Dispose();
            };
            return (window, "");
        }
        catch (DisplayUnavailableException error)
        {
            return (null, $"No OpenGL 3.3 context on the offscreen driver: {error.Detail}");
        }
    }
}
