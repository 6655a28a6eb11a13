using Engine.Storage;
using Tolva.Flow;

namespace Autoplay.Driving;

/// <summary>
/// Writes a picture of every screen and popup a drawn run meets, once each: a screen is the stack of views with
/// the states of the screen's state machines, taken once it has held still with touches on for a moment.
/// </summary>
sealed class ScreenPictures
{
    const int STILL_FRAMES = 20;

    readonly GameRun m_Run;
    readonly string m_Folder;
    readonly HashSet<string> m_Taken = [];
    readonly int m_Every;
    readonly (long From, long To) m_Frames;
    string m_Screen = "";
    int m_StillFor;

    /// <summary>
    /// Pictures of each new screen; with <paramref name="every"/> above 0, also one every that many frames, within
    /// the frames from <paramref name="from"/> to <paramref name="to"/> when those are given.
    /// </summary>
    public ScreenPictures(GameRun run, string folder, int every = 0, long from = 0, long to = long.MaxValue)
    {
        m_Run = run;
        m_Folder = folder;
        m_Every = every;
        m_Frames = (from, to);
        Directory.CreateDirectory(folder);
        run.Host.Drawn += OnDrawn;
    }

    public int Count => m_Taken.Count;

    /// <summary>The pictures that "--shots DIR", "--shot-every N", "--shot-from F" and "--shot-to T" ask for.</summary>
    public static ScreenPictures? FromOptions(GameRun run, AutoplayOptions options) =>
        options.ShotsFolder is { } shots
            ? new ScreenPictures(
                run,
                shots,
                options.Int("shot-every", 0),
                options.Int("shot-from", 0),
                options.Int("shot-to", int.MaxValue)
            )
            : null;

    void OnDrawn()
    {
        var frame = m_Run.Frame;
        if (m_Every > 0 && frame % m_Every == 0 && frame >= m_Frames.From && frame <= m_Frames.To)
        {
            var at = $"f{frame:000000}-{Sanitise(Describe())}.png";
            Files.WriteAtomically(Path.Combine(m_Folder, at), m_Run.ReadPicture().EncodeToPng());
        }
        if (frame % 5 != 0)
            return;
        var screen = Describe();
        if (screen != m_Screen)
        {
            m_Screen = screen;
            m_StillFor = 0;
            return;
        }
        m_StillFor += 5;
        if (m_StillFor < STILL_FRAMES || screen.Length == 0 || !m_Taken.Add(screen))
            return;
        var name = $"{m_Taken.Count:000}-{Sanitise(screen)}.png";
        Files.WriteAtomically(Path.Combine(m_Folder, name), m_Run.ReadPicture().EncodeToPng());
    }

    /// <summary>The views from the bottom up and the screen's states; empty while a change of screen runs.</summary>
    static string Describe()
    {
        if (FlowManager.IsInstanceNull || FlowManager.Instance.IsBusy && !FlowManager.Instance.IsHandlingTouches)
            return "";
        var views = string.Join("+", FlowManager.Instance.Views.Select(view => view.Key));
        var states = string.Join(
            "+",
            SceneObject
                .FindComponents<Tolva.Foundation.States.Context>()
                .Select(context => context.CurrentState?.StateId)
                .Where(state => !string.IsNullOrEmpty(state))
        );
        // The studio hub's popup stands over the views without being one of them.
        if (Autoplay.Play.ScriptedPlayer.HubPopup() is not null)
            views += "+HUB";
        return states.Length == 0 ? views : $"{views}-{states}";
    }

    static string Sanitise(string text)
    {
        var characters = text.ToCharArray();
        for (var i = 0; i < characters.Length; i++)
        {
            if (!char.IsLetterOrDigit(characters[i]) && characters[i] is not ('-' or '+' or '_'))
                characters[i] = '_';
        }
        var name = new string(characters);
        return name.Length > 120 ? name[..120] : name;
    }
}
