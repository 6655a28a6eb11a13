using Pommeline.Core.Startup;
using Pommeline.Tests.AdRewards;
using Tolva.Ads.Facade;
using Tolva.Foundation.Timing;
using Tolva.Persistence.Manager;

namespace Pommeline.Tests.Core.Startup;

/// <summary>
/// The game's start of the ads, which comes after the player's account has been read: it takes up the ads' saves
/// that the read brought, once the ads' document has answered, and leaves a start still waiting for it alone.
/// </summary>
public sealed class InitAdvertisementsTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("init-ads-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_game_s_start_of_the_ads_reads_their_saves_again_once_their_document_has_answered()
    {
        var seen = (string)FreshRun.Invoke(typeof(InitAdvertisementsTests), nameof(Start), m_Folder)!;
        Assert.Equal("waiting: , answered: , game's start: Account", seen);
    }

    static string Start(string folder)
    {
        using var world = new GameWorld(folder);
        UpdateRunner.CreateInstance();
        var game = DataAsset.Create<FashionInitializer>();
        var saves = SaveManager.Instance;

        // The framework's start, whose document has not answered yet: the game's start changes nothing.
        AdvertisementHelper.Initialize();
        saves.Save(AdvertisementHelper.SaveKeys.LAST_SUCCESSFUL_SERVICE, "Early");
        game.InitAdvertisements();
        var waiting = AdvertisementHelper.LastServedService;

        // The document answers; then the account's read writes the ads' saves, as it does on a restored device.
        AdShop.StartAds();
        saves.Save(AdvertisementHelper.SaveKeys.LAST_SUCCESSFUL_SERVICE, "Account");
        var answered = AdvertisementHelper.LastServedService;
        game.InitAdvertisements();
        return $"waiting: {waiting}, answered: {answered}, game's start: {AdvertisementHelper.LastServedService}";
    }
}
