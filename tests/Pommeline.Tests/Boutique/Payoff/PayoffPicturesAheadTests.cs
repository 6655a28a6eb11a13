using Pommeline.Boutique.Payoff;
using Tolva.Flow.Views;

namespace Pommeline.Tests.Boutique.Payoff;

/// <summary>The payoff popup's pictures taken ahead, a step a frame, while its view holds the flow loading.</summary>
public sealed class PayoffPicturesAheadTests
{
    const string FAILURE = "The reward's title could not be pictured";

    [Fact]
    public void A_step_that_throws_ends_the_preparation_and_the_opening_makes_the_pictures_whole() =>
        FreshRun.Invoke(typeof(PayoffPicturesAheadTests), nameof(StumbleOnFirstStep));

    static void StumbleOnFirstStep()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-ahead-").FullName);
        world.Expect(FAILURE);
        var root = new SceneObject("PayoffPopup");
        var context = root.Add(new StumblingContext());
        var ahead = root.Add(new PayoffPicturesAhead());
        // The view gathers the components beside it as it wakes.
        var view = root.Add(new View());
        world.Host.Step();
        var parameters = new Dictionary<string, object?>();

        // The flow waits on the view while it loads: a preparation that stopped half-way would hold it for good.
        ahead.OnViewLoading(parameters);
        world.Host.RunFrames(3);
        Assert.False(view.IsLoading);
        Assert.Equal(1, context.Setups);
        Assert.Contains(world.Errors, error => error.Contains(FAILURE, StringComparison.Ordinal));

        // Unprepared, the opening sets the popup up whole, as an opening without the steps ahead does.
        context.Initialize(parameters);
        Assert.Equal((2, 1), (context.Setups, context.Completed));
    }

    /// <summary>A payoff whose popup set-up throws the first time and goes through after.</summary>
    sealed class StumblingContext : BaseBoutiquePayoffContext
    {
        public int Setups;
        public int Completed;

        protected override IEnumerable<object?> SetupPopupInSteps(IReadOnlyDictionary<string, object?> parameters)
        {
            if (++Setups == 1)
                throw new InvalidOperationException(FAILURE);
            yield return null;
            Completed++;
        }
    }
}
