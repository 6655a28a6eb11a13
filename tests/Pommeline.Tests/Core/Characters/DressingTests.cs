using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Resources.Baked;
using Pommeline.Core;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Core.Characters.Stickers;
using Pommeline.Dressup.Clothing;
using Tolva.Assets;
using Tolva.Sprites.Animations;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Core.Characters;

public sealed class DressingTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Fact]
    public void Every_garment_on_and_off_at_once_asynchronously_and_in_quick_succession_gives_every_count_back() =>
        fresh.Invoke(typeof(DressingTests), nameof(OnAndOff));

    static List<ClothingData> Wardrobe() =>
        [.. eClothingCategory.ALL.SelectMany(category => CatalogueManager.Instance.GetClothing(category, false))];

    // By path: an asset that was unloaded loads anew as another object.
    static Dictionary<string, int> Counts(List<ClothingData> garments)
    {
        var loader = AssetLoader.Instance;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var garment in garments)
        {
            foreach (var piece in garment.BlueprintPieces)
            {
                var atlas = piece.TolvaSpriteAtlas;
                if (Resources.Load<AtlasFile>($"art/Clothing/{atlas}/{atlas}Data") is { } file)
                    counts[atlas] = loader.ReferenceCount(file);
            }
            if (
                garment.Fabric.ID != FabricData.NO_FABRIC_ID
                && Resources.Load<Texture2D>(string.Format(AssetLoader.FABRIC_PATH, garment.Fabric.ID)[..^4])
                    is { } fabric
            )
                counts[garment.Fabric.ID] = loader.ReferenceCount(fabric);
        }
        return counts;
    }

    static void OnAndOff()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var dressUp = CharacterDressUp.Instance;
        var pool = StickerMaskPoolTemplate.Template.Clone().Get<StickerMaskPool>()!;
        var character = CharacterTemplate.Create()!;
        var cache = character.PartCache!;
        var garments = Wardrobe();
        Assert.True(garments.Count >= 180);
        Assert.Contains(garments, garment => garment.Decoration.Count > 0);
        var before = Counts(garments);

        // One at a time, each taken off again; stickers on greyscale pieces get masks while worn.
        var masked = 0;
        foreach (var garment in garments)
        {
            dressUp.PutOnClothing(cache, garment, isAsync: false);
            Assert.True(cache.CharacterClothing.ContainsKey(garment.ClothingType), garment.ID);
            masked += pool.ActiveTargets.Count;
            dressUp.RemoveClothingPiece(cache, garment.ClothingType);
        }
        Assert.True(masked > 0);
        Assert.Empty(pool.ActiveTargets);

        // Everything asked for at once, loaded over later frames; the callback runs whenever nothing is left waiting.
        var loaded = 0;
        Action onLoaded = () => loaded++;
        foreach (var garment in garments)
            dressUp.PutOnClothing(cache, garment, isAsync: true, onLoaded);
        world.Host.RunFrames(10);
        var worn = cache.CharacterClothing.Count;
        var calls = loaded;
        world.Host.RunFrames(3);
        Assert.True(calls > 0 && worn > 0);
        Assert.Equal(calls, loaded);
        var dressed = Counts(garments);
        Assert.Contains(before, entry => dressed[entry.Key] > entry.Value);
        dressUp.RemoveAllClothing(cache);

        // Two quick taps per category: the first request gives way to the second.
        loaded = 0;
        onLoaded = () => loaded++;
        foreach (var category in eClothingCategory.ALL)
        {
            var pair = garments.Where(g => g.ClothingType == category).Take(2).ToList();
            foreach (var garment in pair)
                dressUp.PutOnClothing(cache, garment, isAsync: true, onLoaded);
        }
        world.Host.RunFrames(10);
        Assert.True(loaded > 0);
        dressUp.RemoveAllClothing(cache);
        world.Host.Step();

        var after = Counts(garments);
        foreach (var (asset, count) in before)
            Assert.True(after[asset] == count, $"{asset}: {count} before, {after[asset]} after");
        Assert.Empty(pool.ActiveTargets);
        Assert.Empty(cache.CharacterDecorations);
        Assert.Empty(world.Errors);
    }

    // What goes on after a dress, in order: the last of each case is a top or a bottom, which takes the dress off.
    [Theory]
    [InlineData("SHIRT")]
    [InlineData("JUMPER")]
    [InlineData("SKIRT")]
    [InlineData("SHOES,SHIRT")]
    [InlineData("HAT,PANTS")]
    public void A_top_or_a_bottom_put_on_over_a_dress_takes_the_dress_off_in_the_worn_list_and_on_her(string after) =>
        fresh.Invoke(typeof(DressingTests), nameof(OverADress), after);

    // Whether any piece of the category's anchors draws a garment's art.
    static bool Shows(CharacterPartCache cache, eClothingCategory category) =>
        cache
            .ClothingCache[category.BroadCategory.Value]
            .m_Anchors!.Any(anchor =>
                anchor.m_GreyscaleSprite.AtlasData is not null || anchor.m_NonGreyscaleSprite.AtlasData is not null
            );

    static void OverADress(string after)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var dressUp = CharacterDressUp.Instance;
        StickerMaskPoolTemplate.Template.Clone();
        var cache = CharacterTemplate.Create()!.PartCache!;
        var catalogue = CatalogueManager.Instance;
        var dress = catalogue.GetClothing(eClothingCategory.DRESS, false)[0];
        var garments = after.Split(',').Select(name => catalogue.GetClothing(name, false)[0]).ToList();

        dressUp.PutOnClothing(cache, dress, isAsync: false);
        Assert.True(cache.IsWearingDress);
        Assert.True(Shows(cache, eClothingCategory.DRESS));
        foreach (var garment in garments)
            dressUp.PutOnClothing(cache, garment, isAsync: false);

        var last = garments[^1].ClothingType;
        Assert.Equal(garments.Select(garment => garment.ClothingType), cache.CharacterClothing.Keys);
        Assert.False(cache.IsWearingDress);
        Assert.False(Shows(cache, eClothingCategory.DRESS), $"The dress is still drawn under the {last}.");
        Assert.True(Shows(cache, last));

        // The dress on again takes the top or the bottom off, and the record says so.
        dressUp.PutOnClothing(cache, dress, isAsync: false);
        Assert.True(cache.IsWearingDress);
        Assert.DoesNotContain(last, cache.CharacterClothing.Keys);
        Assert.False(Shows(cache, last));
        Assert.Empty(world.Errors);
    }

    // The first is asked for on loads and still loading when the second, which excludes it, is put on at once.
    [Theory]
    [InlineData("DRESS", "SHIRT")]
    [InlineData("SHIRT", "DRESS")]
    [InlineData("SKIRT", "DRESS")]
    [InlineData("SHIRT", "JUMPER")]
    [InlineData("HAT", "HAIR")]
    [InlineData("HAIR", "HAT")]
    public void Of_two_garments_that_exclude_each_other_the_one_asked_last_is_worn_and_drawn_whichever_lands_first(
        string first,
        string second
    ) => fresh.Invoke(typeof(DressingTests), nameof(AskedLastWins), first, second);

    static void AskedLastWins(string first, string second)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var dressUp = CharacterDressUp.Instance;
        StickerMaskPoolTemplate.Template.Clone();
        var cache = CharacterTemplate.Create()!.PartCache!;
        var alone = CharacterTemplate.Create()!.PartCache!;
        var catalogue = CatalogueManager.Instance;
        var (early, late) = (catalogue.GetClothing(first, false)[0], catalogue.GetClothing(second, false)[0]);

        dressUp.PutOnClothing(cache, early, isAsync: true);
        Assert.True(dressUp.IsLoading(cache));
        dressUp.PutOnClothing(cache, late, isAsync: false);
        Waiting.UntilInRealTime(() => !dressUp.IsLoading(cache), world.Host.Step, "the first garment's loads");

        Assert.Equal([late.ClothingType], cache.CharacterClothing.Keys);
        Assert.True(Draws(cache, late), $"The {second} is not drawn.");
        if (early.ClothingType.BroadCategory != late.ClothingType.BroadCategory)
            Assert.False(Shows(cache, early.ClothingType), $"The {first} is drawn over the {second}.");
        else
            Assert.False(Draws(cache, early), $"The {first} is drawn in the {second}'s place.");
        AssertUnderwear(cache);
        // What she hides of her body, skin and underwear alike, is what the later garment alone hides.
        dressUp.PutOnClothing(alone, late, isAsync: false);
        Assert.Equal(Hidden(alone), Hidden(cache));

        // A look that holds both, as one recorded while a dress stayed under a shirt, is dressed again on loads:
        // the refresh comes to an end, and the later garment of the record is the one worn. A second client in the
        // later garment keeps its pages loaded, so it lands within its own request and the first gives way last.
        cache.CharacterClothing = new() { [early.ClothingType] = early, [late.ClothingType] = late };
        var refreshed = 0;
        dressUp.RefreshCharacterClothing(cache, isAsync: true, () => refreshed++);
        Assert.True(dressUp.IsLoading(cache), "her loading ended with the first garment's loads still to land");
        Waiting.UntilInRealTime(
            () => refreshed > 0 && !dressUp.IsLoading(cache),
            world.Host.Step,
            "the refreshed look"
        );
        Assert.Equal(1, refreshed);
        Assert.Equal([late.ClothingType], cache.CharacterClothing.Keys);
        Assert.True(Shows(cache, late.ClothingType), $"The {second} is not drawn after the refresh.");

        // Dressed again while a garment asked for her still loads, and at once again: each wait, for the garment and
        // for either refresh, ends once, with it drawn, and none as a refresh strips her.
        var (asked, refreshedOnce, refreshedTwice) = (new List<bool>(), new List<bool>(), new List<bool>());
        dressUp.PutOnClothing(alone, early, isAsync: true, () => asked.Add(Draws(alone, early)));
        dressUp.RefreshCharacterClothing(alone, isAsync: true, () => refreshedOnce.Add(Draws(alone, early)));
        dressUp.RefreshCharacterClothing(alone, isAsync: true, () => refreshedTwice.Add(Draws(alone, early)));
        Waiting.UntilInRealTime(
            () => !dressUp.IsLoading(alone) && !AssetLoader.Instance.IsLoading,
            world.Host.Step,
            "the garments asked for again"
        );
        Assert.Equal([true], asked);
        Assert.Equal([true], refreshedOnce);
        Assert.Equal([true], refreshedTwice);
        Assert.Empty(world.Errors);
    }

    // The first is on when the second, of the same category, is asked for on loads.
    [Theory]
    [InlineData("SKIRT")]
    [InlineData("SHIRT")]
    [InlineData("SHOES")]
    public void A_garment_asked_for_over_one_of_its_category_already_on_is_waited_for_and_leaves_that_one_whole(
        string category
    ) => fresh.Invoke(typeof(DressingTests), nameof(AskedOverOneOn), category);

    static void AskedOverOneOn(string category)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var dressUp = CharacterDressUp.Instance;
        StickerMaskPoolTemplate.Template.Clone();
        var cache = CharacterTemplate.Create()!.PartCache!;
        var garments = CatalogueManager
            .Instance.GetClothing(category, false)
            .Where(garment => garment.Fabric.ID != FabricData.NO_FABRIC_ID)
            .ToList();
        Assert.True(garments.Count >= 2, $"fewer than two {category} garments have a fabric");
        var (on, next) = (garments[0], garments[1]);

        dressUp.PutOnClothing(cache, on, isAsync: false);
        var fabric = Fabric(cache, on.ClothingType);
        var loaded = 0;
        dressUp.PutOnClothing(cache, next, isAsync: true, () => loaded++);
        Assert.False(fabric.IsDisposed, $"the fabric of the {on.ID}, still drawn, was given back");
        Assert.True(dressUp.IsLoading(cache), $"the {next.ID} counts as on before its loads land");
        Assert.Equal(0, loaded);
        Waiting.UntilInRealTime(() => !dressUp.IsLoading(cache), world.Host.Step, "the second garment's loads");

        Assert.Equal(1, loaded);
        Assert.True(Draws(cache, next), $"the {next.ID} is not drawn once her loading has ended");
        Assert.Empty(world.Errors);
    }

    // A skirt asked for over another that she wears, at once or on loads, its fabric missing or failing to read, one
    // of its atlases failing to read, or the skirt having no fabric when the blank that stands for none failed to read.
    [Theory]
    [InlineData("missing fabric", false)]
    [InlineData("missing fabric", true)]
    [InlineData("unreadable fabric", true)]
    [InlineData("unreadable atlas", false)]
    [InlineData("unreadable atlas", true)]
    [InlineData("unreadable blank", false)]
    [InlineData("unreadable blank", true)]
    public void A_garment_whose_load_fails_ends_her_loading_and_leaves_her_in_what_she_wore(
        string fault,
        bool isAsync
    ) => fresh.Invoke(typeof(DressingTests), nameof(LoadFails), fault, isAsync);

    static void LoadFails(string fault, bool isAsync)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        // The blank is read as the dresser is made.
        if (fault == "unreadable blank")
        {
            world.Expect(CharacterDressUp.EMPTY_TEX_PATH);
            Resources.Register<Texture2D>(
                CharacterDressUp.EMPTY_TEX_PATH,
                () => throw new InvalidDataException("The picture ends in its header.")
            );
        }
        var dressUp = CharacterDressUp.Instance;
        StickerMaskPoolTemplate.Template.Clone();
        var cache = CharacterTemplate.Create()!.PartCache!;
        var skirts = CatalogueManager.Instance.GetClothing(eClothingCategory.SKIRT, false);
        var worn = skirts.First(skirt => skirt.Fabric.ID != FabricData.NO_FABRIC_ID);
        // Of other pieces and atlases, so that what is drawn and what is counted tell the two apart.
        var other = skirts.First(skirt =>
            !skirt.BlueprintPieces.Exists(piece =>
                worn.BlueprintPieces.Exists(own => own.ID == piece.ID || own.TolvaSpriteAtlas == piece.TolvaSpriteAtlas)
            )
        );
        var frayed = new ClothingData(other.Serialize());
        var atlas = frayed.BlueprintPieces.Select(piece => piece.TolvaSpriteAtlas).Last(name => name.Length > 0);
        var ofFabric = fault is "missing fabric" or "unreadable fabric";
        if (ofFabric)
            frayed.Fabric.ID = "Frayed";
        if (fault == "unreadable blank")
            frayed.Fabric.ID = FabricData.NO_FABRIC_ID;
        var path =
            ofFabric ? string.Format(AssetLoader.FABRIC_PATH, frayed.Fabric.ID)[..^4]
            : fault == "unreadable blank" ? CharacterDressUp.EMPTY_TEX_PATH
            : string.Format(AssetLoader.BLUEPRINT_PATH, atlas)[..^5];
        if (fault == "unreadable fabric")
            Resources.Register<Texture2D>(
                path,
                () => throw new InvalidDataException("The picture ends in its header.")
            );
        if (fault == "unreadable atlas")
            Resources.Register<TextAsset>(path, () => throw new InvalidDataException("The document ends mid-word."));
        var culprit =
            ofFabric ? frayed.Fabric.ID
            : fault == "unreadable blank" ? path
            : atlas;
        world.Expect(culprit);

        dressUp.PutOnClothing(cache, worn, isAsync: false);
        var counts = Counts([worn, other]);
        var loaded = 0;
        dressUp.PutOnClothing(cache, frayed, isAsync, () => loaded++);
        Assert.True(
            world.Host.RunFramesUntil(() => !dressUp.IsLoading(cache) && !AssetLoader.Instance.IsLoading, 600),
            "she still counts as loading a garment whose load failed"
        );

        Assert.Equal(1, loaded);
        Assert.Equal([worn], cache.CharacterClothing.Values);
        Assert.True(Draws(cache, worn), "what she wore is no longer drawn");
        Assert.False(Draws(cache, frayed), "the garment whose load failed is drawn");
        Assert.Equal(counts, Counts([worn, other]));
        Assert.Contains(
            world.Errors,
            line => line.Contains(fault == "unreadable blank" ? $"\"{path}\"" : $"Get asset path '{path}' failed!")
        );

        // A look that holds it, dressed again, comes to an end all the same.
        cache.CharacterClothing = new() { [frayed.ClothingType] = frayed };
        var refreshed = 0;
        dressUp.RefreshCharacterClothing(cache, isAsync, () => refreshed++);
        Assert.True(world.Host.RunFramesUntil(() => refreshed > 0, 600), "the refresh of her look never ended");
        Assert.False(dressUp.IsLoading(cache));
        Assert.Empty(cache.CharacterClothing);
        Assert.All(world.Errors, line => Assert.Contains(culprit, line));
    }

    [Theory]
    [InlineData("a waiter", true)]
    [InlineData("a listener for clothes going on", true)]
    [InlineData("a listener for clothes going on", false)]
    public void One_that_fails_as_her_clothes_land_leaves_her_dressed_and_every_waiter_told(
        string failing,
        bool isAsync
    ) => fresh.Invoke(typeof(DressingTests), nameof(WaiterFails), failing, isAsync);

    static void WaiterFails(string failing, bool isAsync)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var byWaiter = failing == "a waiter";
        world.Expect(byWaiter ? "A waiter for a character's clothes failed" : "Skirt_Sharp_0.png");
        var dressUp = CharacterDressUp.Instance;
        StickerMaskPoolTemplate.Template.Clone();
        var cache = CharacterTemplate.Create()!.PartCache!;
        var skirt = CatalogueManager.Instance.GetClothing(eClothingCategory.SKIRT, false)[0];
        var shoes = CatalogueManager.Instance.GetClothing(eClothingCategory.SHOES, false)[0];
        var told = 0;
        // As a picture of her clothes does whose page fails to read as it first draws it.
        Action fails = () => throw new FileNotFoundException("Skirt_Sharp_0.png");
        if (!byWaiter)
            dressUp.OnClothingAdded += _ => fails();
        dressUp.PutOnClothing(cache, skirt, isAsync, byWaiter ? fails : () => told++);
        dressUp.PutOnClothing(cache, shoes, isAsync, () => told++);

        Assert.True(world.Host.RunUntil(() => !dressUp.IsLoading(cache), maxFrames: 600), "her clothes never landed");
        Assert.Equal(byWaiter ? 1 : 2, told);
        Assert.Same(skirt, cache.CharacterClothing[eClothingCategory.SKIRT]);
        Assert.Same(shoes, cache.CharacterClothing[eClothingCategory.SHOES]);
        Assert.Contains(world.Errors, line => line.Contains("Skirt_Sharp_0.png"));
    }

    [Fact]
    public void A_character_gone_while_her_garment_loads_gives_back_what_had_come_and_what_lands_after() =>
        fresh.Invoke(typeof(DressingTests), nameof(GoneWhileLoading));

    static void GoneWhileLoading()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var loader = AssetLoader.Instance;
        var dressUp = CharacterDressUp.Instance;
        StickerMaskPoolTemplate.Template.Clone();
        var character = CharacterTemplate.Create()!;
        var cache = character.PartCache!;
        var garment = Wardrobe()
            .First(garment =>
                garment.Fabric.ID != FabricData.NO_FABRIC_ID
                && garment.BlueprintPieces.Exists(piece => piece.TolvaSpriteAtlas.Length > 0)
            );
        var before = Counts([garment]);
        // Its fabric, held already, comes as it is asked for; its atlases are still to come as she goes.
        object? held = null;
        loader.GetFabric(garment.Fabric.ID, isAsync: false, (request, _) => held = request.RequestedObject, null);

        dressUp.PutOnClothing(cache, garment, isAsync: true);
        Assert.True(dressUp.IsLoading(cache));
        character.Owner.DestroyNow();
        Assert.True(world.Host.RunFramesUntil(() => !loader.IsLoading, 600), "the garment's loads never landed");
        loader.ReleaseAsset(held);

        Assert.Equal(before, Counts([garment]));
        Assert.Empty(world.Errors);
    }

    // The fabric that the category's first piece drawing a garment draws with.
    static Texture Fabric(CharacterPartCache cache, eClothingCategory category) =>
        cache
            .ClothingCache[category.BroadCategory.Value]
            .m_Anchors!.Select(anchor => anchor.m_GreyscaleSprite)
            .First(sprite => sprite.AtlasData is not null)
            .MeshRenderer.SharedMaterial!.GetTexture(GameConstants.PATTERN_TEXTURE_SHADER_KEY)!;

    static bool Draws(ClothingData garment, string piece) => garment.BlueprintPieces.Exists(own => own.ID == piece);

    // Whether a piece of the garment itself is drawn on its category's anchors.
    static bool Draws(CharacterPartCache cache, ClothingData garment) =>
        cache
            .ClothingCache[garment.ClothingType.BroadCategory.Value]
            .m_Anchors!.SelectMany(anchor => (TolvaSprite[])[anchor.m_GreyscaleSprite, anchor.m_NonGreyscaleSprite])
            .Any(sprite => sprite.AtlasData is not null && Draws(garment, sprite.CurrentSprite));

    // The body's pieces that her clothes hide, by name.
    static List<string> Hidden(CharacterPartCache cache) =>
        [
            .. cache
                .Owner.GetAllInChildren<TolvaAnimationCurveSprite>(includeInactive: true)
                .Where(piece => piece.IsRendererEnabled == 0f)
                .Select(piece => piece.Owner.Name)
                .Order(StringComparer.Ordinal),
        ];

    // Whether the underwear that a top, a bottom, a dress or stockings cover shows exactly where none of them is listed.
    static void AssertUnderwear(CharacterPartCache cache)
    {
        var worn = cache.CharacterClothing.Keys;
        var dress = worn.Contains(eClothingCategory.DRESS);
        var stockings =
            cache.CharacterClothing.TryGetValue(eClothingCategory.SOCKS, out var socks) && IsStockings(socks);
        foreach (
            var (half, covered) in (ReadOnlySpan<(eClothingCategory, bool)>)
                [
                    (eClothingCategory.TOP, dress || worn.Any(category => category.IsTop)),
                    (eClothingCategory.BOTTOM, dress || stockings || worn.Any(category => category.IsBottom)),
                ]
        )
        {
            var shown = cache
                .UnderwearCache[half.Value]
                .VariationPieces.Exists(piece => piece.IsAlive() && piece.IsRendererEnabled > 0f);
            Assert.True(shown != covered, $"{half} underwear shown: {shown}, worn: {string.Join(",", worn)}");
        }
    }

    static bool IsStockings(ClothingData socks) => socks.GetMainSubtype() == CharacterDressUp.STOCKINGS;

    // Garments asked for in turn, "~" for one on loads, "^" for one on loads that joins another client's loads of it,
    // started before any, "-" for one taken off, "#n" for the catalogue's nth of the category, "STOCKINGS" and "SOCKS"
    // for the socks that are stockings and those that are not; what she is listed in at the end, once every load has
    // landed. Whatever she ends in, everything asked for goes back once she and the other client are undressed.
    [Theory]
    [InlineData("SKIRT,~SKIRT#1,DRESS,SHIRT", "SHIRT")]
    [InlineData("SKIRT,~SKIRT#1,~DRESS,SHIRT", "SHIRT")]
    [InlineData("DRESS,~DRESS#1,SHIRT", "SHIRT")]
    [InlineData("~SHIRT,DRESS", "DRESS")]
    [InlineData("SHIRT,~SHIRT#1,DRESS", "DRESS")]
    [InlineData("PANTS,~DRESS,SHIRT", "SHIRT")]
    [InlineData("PANTS,~DRESS,~SHIRT", "SHIRT")]
    [InlineData("~SKIRT,^DRESS,SHIRT", "SHIRT")]
    [InlineData("~HAT,^HAIR", "HAIR")]
    [InlineData("~HAIR,^HAT", "HAT")]
    [InlineData("SKIRT,~STOCKINGS,-SKIRT,SOCKS", "SOCKS")]
    [InlineData("STOCKINGS,~DRESS,-STOCKINGS,SHIRT", "SHIRT")]
    [InlineData("~DRESS,-DRESS", "")]
    [InlineData("SKIRT,~DRESS,-DRESS", "SKIRT")]
    [InlineData("~SHIRT,^DRESS,-DRESS", "")]
    [InlineData("~SKIRT,~SKIRT#1,-SKIRT", "")]
    public void A_garment_giving_way_to_a_later_choice_leaves_none_of_its_group_drawn_that_she_is_not_listed_in(
        string asked,
        string listed
    ) => fresh.Invoke(typeof(DressingTests), nameof(GivingWay), asked, listed);

    static void GivingWay(string asked, string listed)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var dressUp = CharacterDressUp.Instance;
        StickerMaskPoolTemplate.Template.Clone();
        var cache = CharacterTemplate.Create()!.PartCache!;
        var catalogue = CatalogueManager.Instance;
        var groups = new List<eClothingCategory>();
        var steps = asked.Split(',');
        ClothingData Garment(string step)
        {
            var name = step.TrimStart('~', '^', '-').Split('#');
            var nth = name.Length > 1 ? int.Parse(name[1]) : 0;
            if (name[0] is not ("STOCKINGS" or "SOCKS"))
                return catalogue.GetClothing(name[0], false)[nth];
            return catalogue
                .GetClothing(eClothingCategory.SOCKS, false)
                .Where(socks => IsStockings(socks) == (name[0] == "STOCKINGS"))
                .ElementAt(nth);
        }
        // Another client's loads of a garment, started first, land first, and a garment joining them with them.
        var other = CharacterTemplate.Create()!.PartCache!;
        var before = Counts([.. steps.Select(Garment)]);
        foreach (var step in steps.Where(step => step.StartsWith('^')))
            dressUp.PutOnClothing(other, Garment(step), isAsync: true);
        foreach (var step in steps)
        {
            var garment = Garment(step);
            if (step[0] == '^')
                Assert.False(Draws(other, garment), $"the other client's {step[1..]} landed before hers could join it");
            if (step[0] == '-')
                dressUp.RemoveClothingPiece(cache, garment.ClothingType);
            else
                dressUp.PutOnClothing(cache, garment, isAsync: step[0] is '~' or '^');
            groups.Add(garment.ClothingType.BroadCategory);
        }
        // A cancel ends her wait at once, while what it asked for is still on its way.
        Waiting.UntilInRealTime(
            () => !dressUp.IsLoading(cache) && !AssetLoader.Instance.IsLoading,
            world.Host.Step,
            "the garments' loads"
        );

        Assert.Equal(
            listed.Split(',', StringSplitOptions.RemoveEmptyEntries),
            cache.CharacterClothing.Keys.Select(category => category.Value)
        );
        foreach (var group in groups.Distinct())
        {
            var worn = cache.CharacterClothing.Keys.Any(category => category.BroadCategory == group);
            Assert.True(Shows(cache, group) == worn, $"{group} drawn: {!worn}, listed: {worn}");
        }
        AssertUnderwear(cache);

        dressUp.RemoveAllClothing(cache);
        dressUp.RemoveAllClothing(other);
        Assert.True(world.Host.RunFramesUntil(() => !AssetLoader.Instance.IsLoading, 600), "the loads never landed");
        Assert.Equal(before, Counts([.. steps.Select(Garment)]));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Trying_on_every_garment_gives_each_page_back_and_a_page_asked_for_again_is_decoded_anew() =>
        fresh.Invoke(typeof(DressingTests), nameof(PagesGivenBack));

    // The pages that the garment's pieces draw with while it is worn.
    static List<Texture> PagesOf(ClothingData garment)
    {
        var pages = new List<Texture>();
        foreach (var piece in garment.BlueprintPieces)
        {
            var file = Resources.Load<AtlasFile>($"art/Clothing/{piece.TolvaSpriteAtlas}/{piece.TolvaSpriteAtlas}Data");
            if (
                file is not null
                && ClothingAtlases.Of(file) is { } data
                && Resources.Load<Material>(data.GetCurrentResolutionSpriteDatas()[0].material) is { } material
                && material.GetTexture("_MainTex") is { } page
                && !pages.Contains(page)
            )
                pages.Add(page);
        }
        return pages;
    }

    static void PagesGivenBack()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var loader = AssetLoader.Instance;
        var dressUp = CharacterDressUp.Instance;
        StickerMaskPoolTemplate.Template.Clone();
        var cache = CharacterTemplate.Create()!.PartCache!;
        var garments = Wardrobe();

        var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var liveBytes = new List<long>();
        foreach (var garment in garments)
        {
            dressUp.PutOnClothing(cache, garment, isAsync: false);
            var pages = PagesOf(garment);
            Assert.NotEmpty(pages);
            Assert.All(pages, page => Assert.False(page.IsDisposed, garment.ID));
            seen.UnionWith(pages);
            dressUp.RemoveClothingPiece(cache, garment.ClothingType);
            liveBytes.Add(seen.Where(page => !page.IsDisposed).Sum(page => (long)page.Width * page.Height * 4));
        }
        Assert.True(seen.Count >= 70, $"{seen.Count} pages");
        // What stays is what the underwear put back on after each garment draws with, not the catalogue.
        Assert.True(
            liveBytes[^1] <= liveBytes[0],
            $"{liveBytes[0]} bytes after one garment, {liveBytes[^1]} after all"
        );
        Assert.True(seen.Count(page => !page.IsDisposed) <= 4, $"{seen.Count(page => !page.IsDisposed)} pages kept");

        // A page given back is read from its file again, whole, when the garment is worn again.
        var again = garments[0];
        dressUp.PutOnClothing(cache, again, isAsync: false);
        var page = (Texture2D)PagesOf(again)[0];
        Assert.DoesNotContain(page, seen);
        Assert.False(page.IsDisposed);
        var path = Directory.GetFiles(Resources.Root, page.Name + ".png", SearchOption.AllDirectories).Single();
        var expected = Texture2D.Decode(File.ReadAllBytes(path))!;
        Assert.Equal(expected.GetPixels(), page.GetPixels());
        Assert.Empty(world.Errors);
    }
}
