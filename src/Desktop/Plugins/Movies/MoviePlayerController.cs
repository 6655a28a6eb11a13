using Engine.Hosting;
using Engine.Native;
using Engine.Resources;
using Engine.Storage;

namespace Desktop.Plugins.Movies;

/// <summary>
/// The desktop's stand-in for the phone's full-screen movie player: one object per native instance, which keeps the
/// options the game sends by id and plays each movie through <see cref="MoviePlayerOverlay"/>, over the whole window.
/// </summary>
/// <remarks>
/// Option ids are the player's wire: 1 is the skip button's always-visible option and 2 its at-start one, while
/// the action button and the controls take their at-start option on 6 and 9 and their always-visible one on 7 and 10.
/// </remarks>
public sealed class MoviePlayerController
{
    public const string CLASS_NAME = "com.NativeMoviePlayer.MoviePlayerController";
    public const string COMPLETED_MESSAGE = "OnMovieCompleted";
    public const string SKIPPED_MESSAGE = "OnMovieSkipped";
    public const string ACTION_MESSAGE = "OnActionFired";

    readonly bool[] m_Options = new bool[14];
    MoviePlayerOverlay? m_Overlay;
    string m_ReplyObject = "";

    public MoviePlayerController()
    {
        m_Options[(int)eOption.SkipEnabled] = true;
        m_Options[(int)eOption.UseSeparateAudioFile] = true;
        m_Options[(int)eOption.UseSkipButton] = true;
    }

    /// <summary>The option ids the game sends.</summary>
    public enum eOption
    {
        SkipEnabled = 0,
        SkipAlwaysVisible = 1,
        SkipAtStart = 2,
        SkipOnException = 3,
        FullScreenTransparentSkip = 4,
        ActionEnabled = 5,
        ActionAtStart = 6,
        ActionAlwaysVisible = 7,
        ControlsEnabled = 8,
        ControlsAtStart = 9,
        ControlsAlwaysVisible = 10,
        LoadFromDocuments = 11,
        UseSeparateAudioFile = 12,
        UseSkipButton = 13,
    }

    /// <summary>Makes a new player object for each instance the game asks for.</summary>
    public static void Register() => NativeBridge.RegisterConstructor(CLASS_NAME, _ => new MoviePlayerController());

    public int SkipDelayMilliseconds { get; private set; }

    public float Volume { get; private set; } = 1f;

    public int Scale { get; private set; }

    /// <summary>The scene object that hears the end of each movie.</summary>
    public string ReplyObject => m_ReplyObject;

    /// <summary>The drawing of the movie now playing, if any.</summary>
    public MoviePlayerOverlay? Overlay => m_Overlay;

    public bool this[eOption option] => m_Options[(int)option];

    public void SetCallbackObject(string objectName) => m_ReplyObject = objectName ?? "";

    public void SetBooleanVariable(int id, bool value)
    {
        if (id < 0 || id >= m_Options.Length)
        {
            Log.Warning($"The movie player has no option {id}.");
            return;
        }
        m_Options[id] = value;
    }

    public void SetDelayValue(int milliseconds) => SkipDelayMilliseconds = Math.Max(0, milliseconds);

    public void SetVolume(float volume)
    {
        Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (m_Overlay.IsAlive())
            m_Overlay.SetVolume(Volume);
    }

    public void SetScale(int scale) => Scale = scale;

    /// <summary>Plays a movie of the content folder, or of the data folder with the documents option.</summary>
    public void PlayFromAsset(string videoPath, string? audioPath)
    {
        var video = Resolve(videoPath);
        var audio = this[eOption.UseSeparateAudioFile] && !string.IsNullOrEmpty(audioPath) ? Resolve(audioPath) : null;
        Overlay_().Play(this, video ?? videoPath, video is not null, audio);
    }

    /// <summary>There is no streaming player on the desktop: the movie is reported skipped, never played.</summary>
    public void PlayURL(string url)
    {
        Log.Error($"The desktop's movie player cannot stream {url}, so the movie is skipped.");
        Send(SKIPPED_MESSAGE);
    }

    /// <summary>Whether the content folder holds the file, with no way out of the folder.</summary>
    public bool AssetExists(string path) => InFolder(Resources.Root, path) is { } full && File.Exists(full);

    internal void Send(string message)
    {
        if (m_ReplyObject.Length > 0)
            NativeBridge.SendMessage(m_ReplyObject, message, "");
    }

    MoviePlayerOverlay Overlay_()
    {
        if (!m_Overlay.IsAlive())
            m_Overlay = MoviePlayerOverlay.Create();
        return m_Overlay;
    }

    string? Resolve(string path)
    {
        var folder = this[eOption.LoadFromDocuments] ? DataFolder.Path : Resources.Root;
        var full = InFolder(folder, path);
        if (full is null)
            Log.Error($"The movie file {path} lies outside {folder}, so it is not read.");
        return full;
    }

    static string? InFolder(string folder, string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(root, path));
        var inside = full.StartsWith(
            root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar,
            StringComparison.Ordinal
        );
        return inside ? full : null;
    }
}
