using Engine.Resources.Bundles;
using Engine.Storage;
using Pommeline.Scenes;
using Pommeline.Scenes.Shell;
using Tolva.Flow;
using Tolva.Foundation.Extensions;

namespace Pommeline.Tests.Shell;

/// <summary>
/// The game's intro in a damaged bundle: the movie inside cut short, or the bundle's file a byte short. Either way
/// the game logs one error naming the file and goes on from the studio splash to the boutique with no input.
/// </summary>
[Collection(nameof(ShellFlowTests))]
public sealed class DamagedIntroTests : EngineTest, IDisposable
{
    const string BUNDLE = "intro.bundle";

    readonly string m_PreviousRoot = Resources.Root;
    readonly string m_Content = Directory.CreateTempSubdirectory("pommeline-content-").FullName;
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-intro-").FullName;
    Desktop.Hosting.GameLaunch? m_Launch;

    [Theory]
    [InlineData("movie cut short")]
    [InlineData("bundle a byte short")]
    public void A_damaged_intro_is_logged_once_by_its_file_and_the_game_goes_on_to_the_boutique(string damage)
    {
        var shipped = Path.Join(ShellFlowTests.ContentRoot(), "Content", "Bundles", Platform, BUNDLE);
        var bytes = File.ReadAllBytes(shipped);
        MirrorContent(damage == "movie cut short" ? CutMovie(bytes) : bytes[..^1]);
        ExpectError(BUNDLE);
        m_Launch = WholeGame.Start(Loop, m_Folder, m_Content);

        Loop.Launch();
        Assert.True(
            Loop.RunFramesUntil(
                () =>
                    !FlowManager.IsInstanceNull
                    && FlowManager.Instance.CurrentView?.Key == "BOUTIQUE"
                    && !FlowManager.Instance.IsBusy,
                100_000
            ),
            "the game never reached the boutique"
        );
        Assert.Single(ExpectedErrors);
    }

    static string Platform => PlatformDirectoryResolver.GetPlatformName(RunningPlatform.Current);

    /// <summary>A bundle whose movie keeps only its first half, with that half's own digest.</summary>
    static byte[] CutMovie(byte[] bundle)
    {
        var shipped = AssetBundle.LoadFromMemory(bundle, BUNDLE)!;
        var entry = shipped.GetEntry(VideoScenes.INTRO_ASSET_KEY)!;
        shipped.Unload(true);
        var half = bundle.AsSpan((int)entry.Offset, (int)(entry.Length / 2)).ToArray();
        return new BundleWriter().Add(VideoScenes.INTRO_ASSET_KEY, half).ToBytes("1.0");
    }

    /// <summary>The shipped content, linked entry by entry, with the damaged bundle in place of the intro's.</summary>
    void MirrorContent(byte[] damaged)
    {
        var root = ShellFlowTests.ContentRoot();
        foreach (var entry in Directory.EnumerateFileSystemEntries(root))
        {
            var name = Path.GetFileName(entry);
            if (name == "Content")
                continue;
            var link = Path.Join(m_Content, name);
            if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(link, entry);
            else
                File.CreateSymbolicLink(link, entry);
        }
        var folder = Path.Join(m_Content, "Content", "Bundles", Platform);
        Directory.CreateDirectory(folder);
        Files.WriteAtomically(Path.Join(folder, BUNDLE), damaged);
    }

    void IDisposable.Dispose()
    {
        Resources.Root = m_PreviousRoot;
        m_Launch?.Dispose();
        base.Dispose();
        Directory.Delete(m_Content, recursive: true);
        Directory.Delete(m_Folder, recursive: true);
    }
}
