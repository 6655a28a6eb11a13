using System.Reflection;
using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Boutique.Payoff;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Core.Events;
using Pommeline.Debugging;
using Pommeline.Dressup;
using Pommeline.Dressup.Payoff;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Wardrobe;
using Pommeline.FameSystem;
using Pommeline.Tests.Boutique;
using Tolva.Foundation.Settings;
using Tolva.Foundation.Singletons;
using Tolva.Foundation.Timing;
using Tolva.Localization.Services;
using static Tolva.Flow.FlowManager;

namespace Pommeline.Tests.Shell;

/// <summary>
/// The game started a second time in the same process, as the desktop app restarted in place is: it begins as a
/// new launch does, with nothing of the first start's in a class-wide place.
/// </summary>
public sealed class SecondStartTests : IDisposable
{
    readonly string m_First = Directory.CreateTempSubdirectory("pommeline-first-start-").FullName;
    readonly string m_Second = Directory.CreateTempSubdirectory("pommeline-second-start-").FullName;

    public void Dispose()
    {
        Directory.Delete(m_First, recursive: true);
        Directory.Delete(m_Second, recursive: true);
    }

    /// <summary>
    /// What the first start left (a held payoff photo, its managers and sticker pool, a handler of its event bus, its
    /// delayed calls, the debug menu's switches, a value of its data folder's preferences, the hashtags following its
    /// language service) is gone at the second:
    /// both starts in a copy of their own, so that the first is really the copy's first.
    /// </summary>
    [Fact]
    public void A_second_start_in_the_same_process_finds_nothing_that_the_first_left() =>
        FreshRun.InvokeAlone(typeof(SecondStartTests), nameof(StartTwice), m_First, m_Second);

    const string FIRST_START_KEY = "FirstStartOnly";

    sealed class Listener
    {
        public int Heard;

        public void OnGameEventExample1(object? sender, object?[] args) => Heard++;
    }

    static void StartTwice(string first, string second)
    {
        var listener = new Listener();
        var lateCalls = 0;
        object fame,
            pool;
        ILocalizationService? language;
        FixtureFiles.Write(
            Path.Combine(first, LocalSettings.FILE_NAME),
            $"{LocalSettings.CONTENT_SERVER_COOKIES}=first=1\n"
        );
        using (var world = new GameWorld(first))
        {
            world.Host.Launch();
            StartRoad.SkipMovies(world.Host);
            BoutiqueIdle.WaitForIdle(world.Host);
            fame = FameManager.Instance;
            pool = StickerMaskPoolTemplate.Template;
            PayoffPhotos.Hold(eScreenShotKey.PAYOFF_1, new RenderTexture(4, 4));
            GameEvents.Register(GameEvent.OnGameEventExample1, listener);
            DelayCall.BySeconds(30f, () => lateCalls++);
            DelayCall.ByOneFrame(() => lateCalls++);
            DressUpMenu.UnlockFreeClothing = true;
            InventoryContainer.DisplayClothingNames = true;
            RequestData.IsFTUXDisabled = true;
            AdRewardSource.LikeRewardAmount = 1;
            Preferences.SetInt(FIRST_START_KEY, 1);
            Assert.Equal("first=1", LocalSettings.ContentServerCookies);
            _ = TagManager.GetHashtagText("SUNNY");
            language = CoreServices.Get<ILocalizationService>();
            Assert.NotNull(language);
            Assert.Contains(FollowersOf(language), target => target == typeof(TagManager));
        }

        using (var world = new GameWorld(second))
        {
            world.Host.Launch();
            StartRoad.SkipMovies(world.Host);
            BoutiqueIdle.WaitForIdle(world.Host);
            Assert.NotSame(fame, FameManager.Instance);
            Assert.NotSame(pool, StickerMaskPoolTemplate.Template);
            Assert.Equal(0, PayoffPhotos.HeldCount);
            GameEvents.Fire(GameEvent.OnGameEventExample1, null);
            Assert.Equal(0, listener.Heard);
            Assert.False(DressUpMenu.UnlockFreeClothing);
            Assert.False(InventoryContainer.DisplayClothingNames);
            Assert.False(RequestData.IsFTUXDisabled);
            Assert.NotEqual(1, AdRewardSource.LikeRewardAmount);
            Assert.False(Preferences.HasKey(FIRST_START_KEY));
            Assert.Equal("", LocalSettings.ContentServerCookies);
            _ = TagManager.GetHashtagText("SUNNY");
            Assert.NotSame(language, CoreServices.Get<ILocalizationService>());
            Assert.DoesNotContain(FollowersOf(language), target => target == typeof(TagManager));

            // The second start's own delayed call comes on its next frame, and the first start's never do, not even
            // once the first one's seconds have passed.
            var ownCalls = 0;
            DelayCall.ByOneFrame(() => ownCalls++);
            world.Host.Step();
            world.Host.Step();
            Assert.Equal(1, ownCalls);
            world.Host.RunFor(31f);
            Assert.Equal(0, lateCalls);
        }
    }

    /// <summary>The classes whose methods hear the service's changes of language.</summary>
    static IEnumerable<Type?> FollowersOf(ILocalizationService service) =>
        (
            service
                .GetType()
                .GetField("m_LocaleUpdated", BindingFlags.Instance | BindingFlags.NonPublic)!
                .GetValue(service) as Delegate
        )
            ?.GetInvocationList()
            .Select(follower => follower.Method.DeclaringType)
        ?? [];
}
