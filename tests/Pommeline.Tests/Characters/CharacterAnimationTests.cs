using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Motion;
using Pommeline.Core.Utilities;
using Pommeline.Dressup.Clothing;
using Tolva.Sprites.Animations;
using TolvaStudios.TolvaAnimations;
using static Pommeline.Core.Characters.Motion.CharacterAnimationComponent;

namespace Pommeline.Tests.Characters;

public sealed class CharacterAnimationTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Fact]
    public void The_template_idles_and_a_payoff_calls_back_then_hands_back_to_the_idle() =>
        fresh.Invoke(typeof(CharacterAnimationTests), nameof(IdleAndPayoff));

    static void IdleAndPayoff()
    {
        using var run = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var character = CharacterTemplate.Create()!;
        var animation = character.AnimationComponent!;
        Assert.Same(character.Owner.Get<CharacterAnimationComponent>(), animation);
        var animator = character.Owner.Get<TolvaAnimator>()!;
        Assert.Same(animator, character.PartCache!.m_TolvaAnimator);

        Assert.Contains(DEFAULT_IDLE_ANIMATION, animation.Animations[eAnimation.IDLE]);
        // The payoff pictures share the payoff prefix, so they count as both kinds.
        Assert.Contains("Payoff_Poses_01", animation.Animations[eAnimation.PAYOFF]);
        Assert.Contains("Payoff_Poses_01", animation.Animations[eAnimation.PAYOFF_POSES]);
        Assert.DoesNotContain(
            animation.Animations[eAnimation.IDLE],
            name => name.StartsWith("Hello", StringComparison.Ordinal)
        );

        var head = FindEndingWith(character.Owner, "_Head");
        var hair = FindEndingWith(character.Owner, "_HairFront");
        var headRest = head.LocalEulerAngles.Z;
        var hairRest = hair.LocalEulerAngles.Z;
        animation.PlayDefaultIdle();
        // The idle blinks at 1.4 s. A lid part way down draws its lash line over the open iris, so on every frame
        // each lid she wears is open or shut, and the blink shuts them at once. A shut eye is its lash line on the
        // face alone: the white, the lashes and the pupil go flat on the frames the lid is down.
        var lids = FindAllEndingWith(character.Owner, "_BlinkLeft");
        var eyes = new[] { "_EyeLeft", "_LashesLeft", "_PupilLeft" }
            .SelectMany(piece => FindAllEndingWith(character.Owner, piece))
            .ToList();
        Assert.Equal(3 * lids.Count, eyes.Count);
        var shut = 0;
        for (var frame = 0; frame < 4.5f * 60; frame++)
        {
            run.Host.Step();
            var heights = lids.Select(lid => lid.LocalScale.Y).Distinct().ToList();
            Assert.All(heights, height => Assert.True(height is 0f or 1f, $"a lid {height:0.00} of the way down"));
            var lid = Assert.Single(heights);
            Assert.All(eyes, eye => Assert.Equal(1f - lid, eye.LocalScale.Y));
            if (lid == 1f)
                shut++;
        }
        Assert.InRange(shut, 5, 9);
        Assert.True(animator.IsPlaying(DEFAULT_IDLE_ANIMATION));
        // The idle tilts the head 4 degrees at 4.5 s; the hair, 100 ms behind, has not yet turned half of that.
        Assert.Equal(headRest + 4f, head.LocalEulerAngles.Z, 0.2f);
        var hairTurn = hair.LocalEulerAngles.Z - hairRest;
        Assert.InRange(hairTurn, 1.5f, 1.995f);

        var ended = new List<string>();
        animation.PlayDressUpPayoff(4, ended.Add);
        run.Host.RunFor(1f);
        // Both very happy payoffs have switched from the neutral mouth to the very happy one by now.
        Assert.True(
            FindEndingWith(character.Owner, "_MouthVeryHappy").Get<TolvaAnimationCurveSprite>()!.IsRendererEnabled > 0f
        );
        Assert.Equal(
            0f,
            FindEndingWith(character.Owner, "_MouthNeutral").Get<TolvaAnimationCurveSprite>()!.IsRendererEnabled
        );
        run.Host.RunFor(1.5f);
        var payoff = Assert.Single(ended);
        Assert.Contains(DRESS_UP_PAYOFF_VERY_HAPPY_SUFFIX, payoff);
        Assert.True(animator.IsPlaying(DEFAULT_IDLE_ANIMATION));
    }

    [Fact]
    public void A_waiting_client_s_greeting_and_her_return_to_its_idle_allocate_nothing_once_played() =>
        fresh.Invoke(typeof(CharacterAnimationTests), nameof(GreetingAllocatesNothing));

    // A waiting client greets every few seconds while the boutique is quiet, whose frames must allocate nothing.
    static void GreetingAllocatesNothing()
    {
        using var run = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var character = CharacterTemplate.Create()!;
        var animation = character.AnimationComponent!;
        var hello = animation.Animations[eAnimation.HELLO_IDLE][0];
        animation.PlayDefaultIdle();
        Func<bool> greeted = () => !animation.HasQueuedAnimation;
        // The first greeting makes what the later ones reuse.
        animation.PlayAnimation(hello, true);
        Assert.True(run.Host.RunFramesUntil(greeted, 60 * 30), "the first greeting never ended");
        run.Host.RunFor(1f);

        var ended = false;
        var allocated = Allocations.Least(() =>
        {
            animation.PlayAnimation(hello, true);
            ended = run.Host.RunFramesUntil(greeted, 60 * 30);
        });
        Assert.True(ended, "the second greeting never ended");
        Assert.Equal(eAnimation.IDLE, animation.CurrentAnimation.Animation);
        Assert.Contains(animation.CurrentAnimation.AnimationName, animation.Animations[eAnimation.IDLE]);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_kind_outside_the_kinds_is_refused_and_she_goes_back_to_her_idle() =>
        fresh.Invoke(typeof(CharacterAnimationTests), nameof(UnknownKind));

    static void UnknownKind()
    {
        using var run = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var animation = CharacterTemplate.Create()!.AnimationComponent!;
        animation.PlayDefaultIdle();
        run.Expect("There are no animations of type");
        foreach (var kind in new[] { (eAnimation)(-1), (eAnimation)99 })
        {
            animation.PlayAnimation(kind);
            Assert.Equal("", animation.PlayExculsiveAnimation(kind, 0f));
            Assert.Equal(eAnimation.IDLE, animation.CurrentAnimation.Animation);
            Assert.Equal(DEFAULT_IDLE_ANIMATION, animation.CurrentAnimation.AnimationName);
        }
        Assert.Equal(4, run.Errors.Count);
    }

    [Fact]
    public void Every_greeting_waves_beside_a_hat_never_over_it() =>
        fresh.Invoke(typeof(CharacterAnimationTests), nameof(WaveBesideTheHat));

    // A hand raised against a worn hat reads as holding the hat up off the head: the wave stays clear of every hat
    // that sits on the head. The sun hat's brim reaches out over the shoulders, where a hand beside the face passes
    // under it.
    const float HAND_CLEARANCE = 0f;

    static void WaveBesideTheHat()
    {
        using var run = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var character = CharacterTemplate.Create()!;
        var cache = character.PartCache!;
        var animation = character.AnimationComponent!;
        var hand = FindEndingWith(character.Owner, "_HandRight");
        var greetings = animation.Animations[eAnimation.HELLO_IDLE];
        Assert.Equal(5, greetings.Count);
        var failures = new List<string>();
        foreach (var hat in (string[])["HT_Bucket01_01", "HT_Cap01_01", "HT_Beret01_01", "HT_Beanie01_01"])
        {
            CharacterDressUp.Instance.PutOnClothing(
                cache,
                CatalogueManager.Instance.GetClothingData(hat)!,
                isAsync: false
            );
            run.Host.Step();
            foreach (var greeting in greetings)
            {
                animation.PlayAnimation(greeting, false);
                var nearest = float.MaxValue;
                for (var frame = 0; frame < 2.2f * 60; frame++)
                {
                    run.Host.Step();
                    var brim = CharacterDressUp.Instance.GetBoundsOfType(cache, eClothingCategory.HAT)!.Value;
                    var palm = hand.GetRendererBounds();
                    var across = MathF.Min(palm.Max.X, brim.Max.X) - MathF.Max(palm.Min.X, brim.Min.X);
                    var up = MathF.Min(palm.Max.Y, brim.Max.Y) - MathF.Max(palm.Min.Y, brim.Min.Y);
                    // Apart, one of the two is negative: the gap between the hand and the hat.
                    nearest = MathF.Min(nearest, MathF.Max(-across, -up));
                }
                if (nearest < HAND_CLEARANCE)
                    failures.Add($"{greeting} brings the hand within {nearest:0} units of {hat}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
        Assert.Empty(run.Errors);
    }

    static List<SceneObject> FindAllEndingWith(SceneObject obj, string ending)
    {
        var found = new List<SceneObject>();
        var open = new Stack<SceneObject>([obj]);
        while (open.TryPop(out var at))
        {
            foreach (var child in at.Children)
            {
                if (child.Name.EndsWith(ending, StringComparison.Ordinal))
                    found.Add(child);
                open.Push(child);
            }
        }
        return found;
    }

    static SceneObject FindEndingWith(SceneObject obj, string ending)
    {
        var open = new Stack<SceneObject>([obj]);
        while (open.TryPop(out var at))
        {
            foreach (var child in at.Children)
            {
                if (child.Name.EndsWith(ending, StringComparison.Ordinal) && !child.Name.Contains("HatHair"))
                    return child;
                open.Push(child);
            }
        }
        throw new InvalidOperationException($"No piece ends with \"{ending}\".");
    }
}
