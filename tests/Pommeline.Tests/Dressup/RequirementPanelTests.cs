/*
 * Tests the request bubble and the hashtag streams on small object trees built by hand. The bubble
 * scenarios make a template icon and lists of anchors, call Initialize with garment names, and
 * then look at which icons exist, where they hang and which one plays its hint. The stream
 * scenario fires particle streams at a counter and follows its count. Apart from the pure sizing
 * test, the scenarios run through one shared FreshRun, and each makes its own GameWorld before
 * calling Start.
 */
using Engine.Particles;
using Engine.Rendering.Components;
using Pommeline.Core.Effects;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Effects;
using Pommeline.Dressup.Panel;
using Tolva.Sprites.Effects.Motion;
using static Pommeline.Tests.Dressup.DressupFixture;

namespace Pommeline.Tests.Dressup;

/// <summary>The requirement panel's hints and bubble sizing, and the hashtag streams to its counters.</summary>
public sealed class RequirementPanelTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    /// <summary>
    /// A fifth of 100 is 20, so one step is enough: 21 + 22 = 43. At 105 the fifth is exactly 21
    /// and still takes one step; at 106 it is 21.2, which takes a second: 42 + 22 = 64.
    /// </summary>
    [Theory]
    // contents' height, the middle's stretch: steps of 21 until a fifth of the height is covered, then 22
    [InlineData(0f, 22f)]
    [InlineData(100f, 43f)]
    [InlineData(105f, 43f)]
    [InlineData(106f, 64f)]
    public void The_icon_bubble_grows_in_steps_with_its_contents(float height, float scale) =>
        Assert.Equal(scale, HardRequirementVisuals.MiddleScale(height));

    /// <summary>
    /// In the first row TEE is passed over because its category, SHIRT, is open, so JEANS gives
    /// PANTS. In the fourth JEANS is met and TEE is in the open category, which leaves nothing to
    /// hint at.
    /// </summary>
    [Theory]
    // requirements, the ones met, the open category: the hinted category (and so the icon that plays)
    [InlineData("TEE,JEANS", "", "SHIRT", "PANTS")]
    [InlineData("TEE,JEANS", "", "NONE", "SHIRT")]
    [InlineData("SHIRT,JEANS", "", "SHIRT", "NONE")]
    [InlineData("TEE,JEANS", "JEANS", "SHIRT", "NONE")]
    [InlineData("TEE,JEANS", "TEE,JEANS", "NONE", "NONE")]
    public void A_hint_goes_to_the_first_unmet_requirement_outside_the_open_category(
        string requirements,
        string met,
        string open,
        string hinted
    ) => Assert.Equal(hinted, fresh.Invoke(typeof(RequirementPanelTests), nameof(Hint), requirements, met, open));

    static string Hint(string requirements, string met, string open)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        Start();
        var root = new SceneObject("Bubble");
        var template = root.Child("Icon").Add(new HardRequirementIconVisuals());
        // IsUpdating on this effect is how the scenario later tells which icon plays its hint.
        template.m_HintVFXController = template.Owner.Add(new BouncyScale { m_ItemToScale = template.Owner });
        var list = new AnchorList();
        for (var i = 0; i < 3; i++)
            list.m_Anchors.Add(root.Child($"Anchor{i}"));
        // One list of three anchors serves for each row length, because this scenario does not
        // look at where icons hang.
        var bubble = root.Add(
            new HardRequirementVisuals { m_IconTemplate = template, m_AnchorLists = [list, list, list] }
        );
        var names = requirements.Split(',');
        bubble.Initialize(names, null!);
        // Splitting an empty string gives one empty name, so empty entries are removed to make ""
        // mean that nothing is met.
        foreach (var name in met.Split(',', StringSplitOptions.RemoveEmptyEntries))
            bubble.UpdateIcons(name, true);
        var result = bubble.PlayRequirementHint(
            eClothingCategory.CastedImplicitOperator<eClothingCategory>(open),
            null
        );
        var playing = bubble.RequirementIcons.Values.Where(icon => icon.m_HintVFXController!.IsUpdating).ToList();
        // The returned category and the animation must agree: NONE means no icon moves, and
        // otherwise exactly one does, that of the returned category.
        Assert.True(
            result == eClothingCategory.NONE ? playing.Count == 0 : playing.Single().ClothingCategory == result
        );
        return result.Value;
    }

    [Fact]
    public void Each_request_shows_its_icons_at_its_row_first_from_the_copies_made_at_build_then_from_the_template() =>
        fresh.Invoke(typeof(RequirementPanelTests), nameof(Icons));

    static void Icons()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        Start();
        var root = new SceneObject("Bubble");
        var template = root.Child("Icon").Add(new HardRequirementIconVisuals());
        template.Owner.SetActive(false);
        List<AnchorList> lists = [];
        // The list at index n - 1 holds n anchors, so two garments must land on lists[1] and three
        // on lists[2].
        for (var count = 1; count <= 3; count++)
        {
            var list = new AnchorList();
            for (var i = 0; i < count; i++)
                list.m_Anchors.Add(root.Child($"Row{count}Anchor{i}"));
            lists.Add(list);
        }
        var bubble = root.Add(new HardRequirementVisuals { m_IconTemplate = template, m_AnchorLists = lists });
        bubble.CloneSpareIcons();
        // The template is an icon under the same root, so it has to be taken out before the spares
        // are counted.
        var spares = root.GetAllInChildren<HardRequirementIconVisuals>(includeInactive: true)
            .Except([template])
            .ToList();
        Assert.Equal(3, spares.Count);
        Assert.All(spares, spare => Assert.False(spare.Owner.IsActive));

        // Two garments take two of the spares, each at its place of the row of two; the third stays hidden.
        bubble.Initialize(["TEE", "JEANS"], null!);
        var icons = bubble.RequirementIcons.Values.ToList();
        Assert.Equal(["TEE", "JEANS"], bubble.RequirementIcons.Keys);
        Assert.Equal(spares.Take(2), icons);
        Assert.Equal(lists[1].m_Anchors, icons.Select(icon => icon.Owner.Parent));
        Assert.All(icons, icon => Assert.True(icon.Owner.IsActiveInHierarchy));

        // A second request takes the last spare, then copies the template; the icons it replaces go.
        bubble.Initialize(["TEE", "JEANS", "SKIRT"], null!);
        // A frame passes before the replaced icons are checked for being gone.
        world.Host.RunFrames(1);
        icons = [.. bubble.RequirementIcons.Values];
        Assert.Same(spares[2], icons[0]);
        Assert.Equal(lists[2].m_Anchors, icons.Select(icon => icon.Owner.Parent));
        Assert.All(icons, icon => Assert.True(icon.Owner.IsActiveInHierarchy));
        Assert.All(spares.Take(2), icon => Assert.False(icon.IsAlive()));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Streams_wait_their_turn_gather_origins_and_a_drop_shows_at_once() =>
        fresh.Invoke(typeof(RequirementPanelTests), nameof(Streams));

    /// <summary>
    /// Follows the streams through four stages: made ahead, waiting on a delay, started and
    /// arrived, then stopped by a lower count. Later checks build on the effects and the count left
    /// by earlier ones, so the order of the steps matters.
    /// </summary>
    static void Streams()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        Start();
        var root = new SceneObject("Panel");
        var counter = root.Child("Counter", at: (300, 200, 0)).Add(new SoftRequirementCountVisuals());
        var bounce = counter.Owner.Add(new BouncyScale { m_ItemToScale = counter.Owner });
        bounce.m_BounceValues = [new() { Scale = Vector3.One * 1.2f, TimeToBounce = 0.1f }];
        var success = counter.Owner.Add(
            new VFXController
            {
                m_TotalTime = 0.2f,
                m_FXComponents =
                [
                    new() { m_FXComponent = counter.Owner.Add(new BounceComponent { m_BouncyScale = bounce }) },
                ],
            }
        );
        counter.m_HashtagIcon = counter.Owner.Add(new HashtagIcon { m_VFXController = success });
        counter.Initialize("SUNNY", 0);
        // With no rate, no speed and a single burst, a stream has four particles at most, and they
        // do not leave their origin by themselves.
        var template = root.Child("Stream")
            .Add(
                new ParticleSystem
                {
                    PlayOnStart = false,
                    Looping = false,
                    Duration = 0.1f,
                    MaxParticles = 4,
                    StartLifetime = new sRange(0.5f),
                    StartSpeed = new sRange(0),
                    RateMultiplier = 0,
                    Bursts = [new sBurst(0f, 4)],
                }
            );
        MeshRenderer Origin(string name, float x) => root.Child(name, at: (x, -200, 0)).Add(new MeshRenderer());
        var stream = new HashtagSteeredParticles(template, counter);
        // The stream gets its frame updates from this component; without it the delay would never
        // run down and nothing would arrive.
        var update = root.Add(new Updater { m_Stream = stream });
        // Made ahead one a call, as the dress-up does while it waits, the streams are those the first start takes.
        Assert.True(stream.PrepareOne(2));
        Assert.True(stream.PrepareOne(2));
        // Two streams are ready by now, so asking for two makes no more and returns false.
        Assert.False(stream.PrepareOne(2));
        var made = root.GetAllInChildren<ParticleSystem>(true).Count;

        stream.TryTrigger(0, [Origin("FootLeft", -40)], 1, 0.3f);
        // This trigger has no delay of its own, yet it does not start: it joins the one already
        // waiting 0.3 seconds. Running for 0.35 seconds then takes both past the delay.
        stream.TryTrigger(0, [Origin("FootRight", 40)], 2, 0f);
        Assert.True(stream.IsWaiting);
        Assert.Empty(stream.SteeredEffects);
        world.Host.RunFor(0.35f);
        // One start, from both feet, and on arrival the counter goes straight to the higher count.
        Assert.Equal(2, stream.SteeredEffects.Count);
        // The number of particle systems has not grown, which shows that the start used the
        // prepared streams.
        Assert.Equal(made, root.GetAllInChildren<ParticleSystem>(true).Count);
        Assert.True(world.Host.RunFramesUntil(() => counter.HashtagCount == 2, 300));
        // A count that grows lights its hashtag's icon up.
        Assert.True(success.IsPlaying);

        // A second trigger with no delay starts at once, and its handle is not needed to know it ran.
        stream.TryTrigger(0, [Origin("Torso", 0)], 3, 0f);
        Assert.False(stream.IsWaiting);
        Assert.Equal(3, stream.SteeredEffects.Count);
        Assert.True(stream.SteeredEffects[^1].Effect.IsPlaying);
        // No frame runs between the stop and these checks, so the lower count and the cleared
        // particles must come from the call itself.
        stream.TryStop(1);
        Assert.Equal(1, counter.HashtagCount);
        Assert.All(stream.SteeredEffects, effect => Assert.Equal(0, effect.Effect.ParticleCount));
        GC.KeepAlive(update);
    }

    sealed class Updater : Component
    {
        public HashtagSteeredParticles? m_Stream;

        protected override void Update() => m_Stream?.Update();
    }
}
