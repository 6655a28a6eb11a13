using Engine.Hosting;
using Engine.Input;
using Pommeline.Scenes;
using Tolva.AgeGates;
using Tolva.AgeGates.Screen;
using Tolva.Cameras;
using Tolva.Flow;
using Tolva.Foundation.Singletons;
using Tolva.Localization.Locales;
using Tolva.Localization.Services;
using Tolva.UIKit.Buttons;

namespace Pommeline.Tests.Gate;

/// <summary>
/// One start of the game for the gate's scenarios: the real start-up to the boutique, the gate opened as a caller
/// would, and taps and keys through the real input path. Meant to be made inside a fresh run.
/// </summary>
sealed class GateGame(string folder, string? language = null) : GameSession(folder)
{
    readonly string? m_Language = language;

    public List<AgeGate.eResult> Closed { get; } = [];

    public int Succeeded { get; private set; }

    public FlowManager Flow => FlowManager.Instance;

    public AgeGateView Screen => (AgeGateView)Flow.CurrentView!;

    public AgeGate Gate => Screen.m_AgeGate!;

    public AgeGateViewUI UI => (AgeGateViewUI)Screen.UI!;

    public AgeGateKeypad Keypad => UI.m_Keypad!;

    /// <summary>Launches, skips the two movies and waits for the boutique; with idle, also reads its tutorial.</summary>
    public void ToBoutique(bool idle = true)
    {
        Host.Launch();
        Shell.StartRoad.SkipMovies(Host);
        Settle(() => Flow.CurrentView?.Key == "BOUTIQUE");
        if (idle)
            Boutique.BoutiqueIdle.WaitForIdle(Host);
        if (m_Language is not null)
            CoreServices.Get<ILocalizationService>()!.Locale = Locale.Parse(m_Language);
    }

    /// <summary>Asks for the gate the way the settings button does, and waits until it takes input.</summary>
    public AgeGateView Open(AgeGateBuilder builder)
    {
        builder.Succeeded += () => Succeeded++;
        builder.Closed += Closed.Add;
        builder.ShowAgeGate();
        Settle(() => Flow.CurrentView is AgeGateView);
        return Screen;
    }

    public void Settle(Func<bool> reached) =>
        Assert.True(Host.RunFramesUntil(() => reached() && !Flow.IsBusy && Flow.IsHandlingTouches, 600));

    /// <summary>Waits until the gate has gone and the boutique is back on top.</summary>
    public void SettleBack() => Settle(() => Flow.CurrentView?.Key == "BOUTIQUE");

    /// <summary>Taps the middle of a canvas element, which the interface camera draws.</summary>
    public void Tap(SceneObject target) => TapAt(ScreenPoint(target));

    public void TapAt(Vector2 at)
    {
        InputEvents.PushMouseDown(at);
        InputEvents.PushMouseUp(at);
        Host.RunFrames(2);
    }

    public Vector2 ScreenPoint(SceneObject target)
    {
        var at = CameraManager.Instance.GUICamera!.WorldToScreenPoint(target.Position);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>Taps the number keys of the digits in turn.</summary>
    public void TapDigits(string digits)
    {
        foreach (var digit in digits)
            Tap(Keypad.m_Buttons[digit - '0']!.Owner);
    }

    /// <summary>Taps the picture key whose hidden label holds the name.</summary>
    public void TapKeyNamed(string name, bool wrong = false)
    {
        var key = Keypad.m_Buttons.First(button =>
            button!.Owner.IsActiveInHierarchy && (button.Text!.Value == name) != wrong
        );
        Tap(key!.Owner);
    }

    public void Press(eKey key)
    {
        InputEvents.PushKeyDown(key);
        InputEvents.PushKeyUp(key);
        Host.RunFrames(2);
    }

    /// <summary>Lets the result words show out their wait.</summary>
    public void Wait(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / HeadlessHost.FRAME_SECONDS) + 2);

    public static TUIButton Visible(IEnumerable<TUIButton?> buttons) =>
        buttons.First(b => b!.Owner.IsActiveInHierarchy)!;
}
