using Pommeline.Analytics;
using Pommeline.Boutique.Phone;
using Pommeline.Core.Characters;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Tolva.Foundation.Startup;
using Tolva.Settings.Documents;
using Tolva.Settings.Startup;
using Tolva.Telemetry;

namespace Pommeline.Core.Startup;

/// <summary>
/// The game's start-up, run once every framework module has started: the clothing catalogue, then the clients
/// waiting in the boutique, which need the catalogue to find their garments, the character pool, whose
/// template starts loading before the first screen asks for a character, and the phone, whose template loads too.
/// It also hands the settings screen the game's reset.
/// </summary>
public sealed class FashionInitializer : GameInitializer
{
    public override void InitializeGame()
    {
        _ = CatalogueManager.Instance;
        RequestManager.PrewarmInstance();
        CharacterManager.PrewarmInstance();
        CellphoneAnimator.PrewarmInstance();
        CustomTelemetryEvents.UpdateCustomUserProperties();
        SettingsConfiguration.ResetHandler = new ResetHandler([GameReset.ResetAndRestart]);
    }
}
