using System.Collections;
using System.Runtime;
using Pommeline.FamePayoff;
using Pommeline.SocialFeed;

namespace Pommeline.Tests.SocialFeed;

public sealed class ScreenCodeAheadTests
{
    interface IStep
    {
        int Step();
    }

    sealed class ExplicitStep : IStep
    {
        int IStep.Step() => 3;
    }

    abstract class Chooser<T>
    {
        readonly Func<T, bool> m_Pick = item => item is not null;

        public bool Choose(T item) => m_Pick(item);
    }

    sealed class NameChooser : Chooser<string>
    {
        public static IEnumerator Steps()
        {
            for (var i = 0; i < 3; i++)
                yield return i;
        }
    }

    /// <summary>
    /// The code compiled ahead is the code the frame then runs: reached through an interface under a name of its
    /// own (an explicit implementation, an iterator's steps) or through a closed generic base and its lambda, none
    /// of it compiles again on the thread that calls it.
    /// </summary>
    [Fact]
    public void Code_compiled_ahead_compiles_nothing_more_when_called()
    {
        ScreenCodeAhead.Compile(typeof(ExplicitStep));
        ScreenCodeAhead.Compile(typeof(NameChooser));

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        IStep step = new ExplicitStep();
        var stepped = step.Step();
        var chooser = new NameChooser();
        var chosen = chooser.Choose("Pommeline");
        var steps = NameChooser.Steps();
        var counted = 0;
        while (steps.MoveNext())
            counted += (int)steps.Current!;
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal((3, true, 3), (stepped, chosen, counted));
        Assert.True(compiled == 0, $"{compiled} methods compiled again when first called");
    }

    /// <summary>
    /// A post masks its likes on each frame the feed moves, the frame it comes in the first: compiled ahead with the
    /// feed's types, that code compiles nothing more on the thread that then runs it. In a fresh copy, whose code no
    /// other test has compiled.
    /// </summary>
    [Fact]
    public void A_posts_likes_mask_compiled_ahead_compiles_nothing_more_when_called() =>
        Assert.Equal(
            "0 methods compiled when a post first masked its likes",
            FreshRun.InvokeAlone(typeof(ScreenCodeAheadTests), nameof(FirstLikesMask))
        );

    static string FirstLikesMask()
    {
        // What the game has long compiled by the time of the feed: the test of whether an object is alive.
        _ = ((Engine.Scenes.EngineObject?)null).IsAlive();
        ScreenCodeAhead.Compile(typeof(SocialPost));
        var post = new SocialPost();

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        post.UpdateLikesMask();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        return $"{compiled} methods compiled when a post first masked its likes";
    }

    /// <summary>
    /// Two references walked as an inline pair, here the payoff's two counts shown as it is skipped, run the pair's
    /// shared code, which no type's compiling reaches: walked once ahead, it compiles nothing more where the game
    /// walks a pair. In a fresh copy, whose code no other test has compiled.
    /// </summary>
    [Fact]
    public void An_inline_pair_walked_ahead_compiles_nothing_more_where_the_game_walks_one() =>
        Assert.Equal(
            "0 methods compiled when the payoff first showed its count",
            FreshRun.InvokeAlone(typeof(ScreenCodeAheadTests), nameof(FirstPayoffCount))
        );

    static string FirstPayoffCount()
    {
        // What the game has long done by the time of a payoff: tested an object's life and started its sound.
        _ = ((Engine.Scenes.EngineObject?)null).IsAlive();
        _ = Tolva.Media.AudioManager.Instance.IsAlive();
        ScreenCodeAhead.Compile(typeof(Tolva.Media.AudioManager));
        ScreenCodeAhead.Compile(typeof(PayoffParticleState));
        ScreenCodeAhead.WalkPair();
        var payoff = new PayoffParticleState();

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        payoff.SkipState();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        return $"{compiled} methods compiled when the payoff first showed its count";
    }
}
