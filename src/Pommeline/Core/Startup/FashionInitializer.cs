using Engine.Rendering.Shaders;
using Pommeline.Analytics;
using Pommeline.Boutique.Phone;
using Pommeline.Core.Benchmarks;
using Pommeline.Core.Characters;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes.ChoosePicture;
using Pommeline.Scenes.Kit;
using Pommeline.Scenes.TopBar;
using Tolva.Ads.Facade;
using Tolva.Flow;
using Tolva.Foundation.Startup;
using Tolva.Media;
using Tolva.Settings.Documents;
using Tolva.Settings.Startup;

namespace Pommeline.Core.Startup;

/// <summary>
/// The game's start-up, run once every framework module has started: on a device that has yet to read the player's
/// account, that read (<see cref="CloudReadWait"/>); then the ads; then, once the splash has been shown, the device
/// benchmark, whose grades choose how the boutique's screens draw, and after it the clothing catalogue, the clients
/// waiting in the boutique, which need the catalogue to find their garments, the character pool, whose template
/// starts loading before the boutique asks for a character, and the phone, whose template loads too.
/// It also hands the settings screen the game's reset.
/// </summary>
public sealed class FashionInitializer : GameInitializer
{
    public const string LOW_END_SHADER_KEYWORD = "ANDROID_LOW_END";

    /// <summary>Sets the mix and goes on to the game's set-up; the device is measured once the splash shows.</summary>
    /// <remarks>
    /// A first start measures over several frames (loading, drawing and blurring a screenful of cards), which the
    /// splash's first frame does not wait for: nothing before the boutique reads the grades.
    /// </remarks>
    public override void Initialize()
    {
        try
        {
            if (AudioManager.Instance is { } audio)
                GameMix.Apply(audio);
            CloudReadWait.Then(() =>
            {
                InitializeGame();
                OnSuccess();
            });
        }
        catch
        {
            OnFailure();
            throw;
        }
    }

    /// <summary>Measures the device, or reads the grades an earlier start stored; the pieces after it wait for it.</summary>
    public void StartBenchmark() => Benchmark.RunBenchmarks(OnBenchmarkDone);

    public void OnBenchmarkDone()
    {
        if (Benchmark.IsLowEndRenderer)
            Shader.EnableGlobalKeyword(LOW_END_SHADER_KEYWORD);
    }

    public override void InitializeGame()
    {
        InitAdvertisements();
        // The splash needs none of these; they are made while it shows, before the boutique asks for them.
        var afterFirstScreen = AfterFirstScreen.Run(
            StartBenchmark,
            () => FlowManager.Instance.PrepareLoadingScreenTemplate(),
            // The particles' pictures of the dress-up, the pictures and the top bar, the band of light that
            // sweeps the reward popups' titles and the pictures' title art, cut on a worker.
            () =>
                KitArt.CutAhead(
                    KitArt.ATLAS,
                    [
                        KitArt.GLOW_ORB,
                        KitArt.GLOW_SPARKLE,
                        KitArt.FLYING_HEART,
                        KitArt.HEART_PATTERN,
                        TopBarArt.HEART,
                        KitArt.SHINE_BAND,
                        .. ChoosePictureScene.TITLE_CUTOUTS,
                    ]
                ),
            () => _ = CatalogueManager.Instance,
            RequestManager.PrewarmInstance,
            CharacterManager.PrewarmInstance,
            CellphoneAnimator.PrewarmInstance,
            // The user's properties are matched against the clients and the catalogue.
            CustomTelemetryEvents.UpdateCustomUserProperties
        );
        // The characters are dressed with the shaders the renderer's grade chooses.
        afterFirstScreen.HoldsWhile = () => Benchmark.IsMeasuring;
        SettingsConfiguration.ResetHandler = new ResetHandler([GameReset.ResetAndRestart]);
        Debugging.DeveloperKeys.Create();
    }

    /// <summary>
    /// Starts the ads again for the game: once the data server has answered, this reads their saves and their
    /// document afresh; while the framework's own start of them still waits, it changes nothing.
    /// </summary>
    public void InitAdvertisements() => AdvertisementHelper.Initialize();
}
