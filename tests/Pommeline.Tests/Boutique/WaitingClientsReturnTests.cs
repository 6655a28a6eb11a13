using Engine.Input;
using Pommeline.Boutique;
using Pommeline.Core;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Tolva.Flow;
using Tolva.Flow.Views;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Boutique;

/// <summary>
/// The shop opened again over the same waiting clients dresses only those whose look changed meanwhile, and each
/// comes back wearing what she wore.
/// </summary>
public sealed class WaitingClientsReturnTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-return-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void Back_from_the_feed_only_the_client_undressed_meanwhile_is_dressed_again_and_all_wear_their_looks()
    {
        ServedShop.SixClients.CopyTo(m_Folder);
        FreshRun.Invoke(typeof(WaitingClientsReturnTests), nameof(ToTheFeedAndBack), m_Folder);
    }

    static void ToTheFeedAndBack(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = game.ToIdleBoutique();
        var anchors = context.ClientController!.ActiveAnchors.ToList();
        Assert.Equal(3, anchors.Count);
        var wearing = anchors.ToDictionary(anchor => anchor.Name, anchor => Worn(anchor.Character!.PartCache!));
        Assert.All(wearing.Values, worn => Assert.NotEqual("", worn));
        // The shop is built anew on the way back: her character is known by its part cache, which the pool keeps.
        var names = anchors.ToDictionary(anchor => anchor.Character!.PartCache!, anchor => anchor.Name);
        var sizes = anchors.ToDictionary(
            anchor => anchor.Name,
            anchor => anchor.Character!.PartCache!.CharacterData.BodyScale
        );
        // One is taken off as the dress-up takes its client's clothes off.
        var undressed = anchors[1];
        CharacterDressUp.Instance.RemoveAllClothing(undressed.Character!.PartCache!);

        // The clients were served with no photo: the feed finds no picture for their posts.
        game.Expect("Screenshots");
        Assert.True(FlowManager.Instance.TriggerAction(BoutiqueContext.GO_TO_SOCIAL_FEED_ACTION));
        WaitFor(game, "SOCIAL_FEED");
        var dressed = new List<string>();
        void OnAdded(CharacterPartCache cache)
        {
            if (names.TryGetValue(cache, out var name) && !dressed.Contains(name))
                dressed.Add(name);
        }
        CharacterDressUp.Instance.OnClothingAdded += OnAdded;
        InputEvents.PushKeyDown(eKey.Back);
        InputEvents.PushKeyUp(eKey.Back);
        WaitFor(game, "BOUTIQUE");
        context = game.WaitForIdle();
        CharacterDressUp.Instance.OnClothingAdded -= OnAdded;

        Assert.All(
            context.ClientController!.ActiveAnchors,
            anchor => Assert.Equal(anchor.Name, names.GetValueOrDefault(anchor.Character!.PartCache!))
        );
        var back = context.ClientController!.ActiveAnchors.ToDictionary(
            anchor => anchor.Name,
            anchor => Worn(anchor.Character!.PartCache!)
        );
        Assert.Equal(wearing, back);
        // Only she needed dressing again.
        Assert.Equal([undressed.Name], dressed);

        // Those left dressed took a new size: their fabrics tile as a whole dressing at that size tiles them.
        var kept = context.ClientController!.ActiveAnchors.Where(anchor => anchor.Name != undressed.Name).ToList();
        Assert.Contains(kept, anchor => anchor.Character!.PartCache!.CharacterData.BodyScale != sizes[anchor.Name]);
        foreach (var anchor in kept)
        {
            var cache = anchor.Character!.PartCache!;
            var tiling = Tiling(cache);
            Assert.NotEmpty(tiling);
            CharacterDressUp.Instance.RefreshCharacterClothing(cache, false, null);
            Assert.False(CharacterDressUp.Instance.IsLoading(cache), $"{anchor.Name} was dressed at once");
            Assert.Equal(Tiling(cache), tiling);
        }
        game.AssertNoErrors();
    }

    static string Worn(CharacterPartCache cache) =>
        string.Join(",", cache.CharacterClothing.Values.Select(garment => garment.ID).Order(StringComparer.Ordinal));

    // The pattern tiling of every piece she shows, by the piece.
    static Dictionary<string, Vector2> Tiling(CharacterPartCache cache)
    {
        var tiling = new Dictionary<string, Vector2>();
        foreach (var entry in cache.ClothingCache.Values)
        {
            foreach (var anchor in entry.m_Anchors)
            {
                foreach (var sprite in (TolvaSprite[])[anchor.m_GreyscaleSprite, anchor.m_NonGreyscaleSprite])
                {
                    if (sprite.AtlasData is not null && sprite.MeshRenderer.SharedMaterial is { } material)
                        tiling[sprite.Owner.Name] = material.GetTextureScale(GameConstants.PATTERN_TEXTURE_SHADER_KEY);
                }
            }
        }
        return tiling;
    }

    // The feed's pictures are read off the main thread, so the wait is for the settled screen, in real time.
    static void WaitFor(BoutiqueFlowTests.Game game, string key) =>
        Waiting.Until(
            () =>
                FlowManager.Instance.CurrentView is { State: View.eStateId.OPENED } view
                && view.Key == key
                && !FlowManager.Instance.IsBusy,
            () => game.Host.Step(),
            $"the {key} screen opened"
        );
}
