/*
 * Covers small helpers for vectors, prices, ranges, rotations and the scene tree, each test
 * standing alone. Parsing reports bad text as a warning and a zero value instead of an exception,
 * so that test also reads the captured log. The text form uses the invariant culture, which lets
 * it be read back whatever the machine's language.
 */
using Engine.Hosting;
using TolvaStudios.Extensions;

namespace Tolva.Tests.Foundation.Vectors;

[Collection(EngineHost.NAME)]
public sealed class VectorHelperTests : EngineTest
{
    [Fact]
    public void Vector_texts_read_back_exactly_and_bad_ones_give_zero_with_a_warning()
    {
        using var log = new LogCapture();
        var v = new Vector3(1.5f, 2, -3);

        Assert.Equal("(1.5, 2, -3)", v.ToInvariantString());
        Assert.Equal(v, default(Vector3).Parse(v.ToInvariantString()));
        // Exponents are accepted, and values beyond the third are ignored.
        Assert.Equal(new Vector3(1.5f, -2, 300), default(Vector3).Parse("(1.5, -2, 3e2, 9)"));
        Assert.Equal(Vector3.Zero, default(Vector3).Parse("1,2"));
        Assert.Equal((4, 7), default((int, int)).Parse("(4, 7)"));
        Assert.Equal((0, 0), default((int, int)).Parse("(4)"));
        Assert.True(log.Has(eLogLevel.Warning, "Cannot parse vectorString: 1,2"));
        // The text given was "(4)": the brackets are gone before the message is made.
        Assert.True(log.Has(eLogLevel.Warning, "Cannot parse vectorString: 4"));
    }

    /// <summary>
    /// The step grows with the price: 1234 goes up to the next hundred, 151 to the next ten. Below
    /// 100 the step stays at one, so 5.2 becomes 6 and not 5.2, and 0.5 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(150, 150)]
    [InlineData(151, 160)]
    [InlineData(10, 10)]
    [InlineData(1234, 1300)]
    [InlineData(45, 45)]
    [InlineData(5.2f, 6)]
    [InlineData(0.5f, 1)]
    public void Prices_round_up_to_two_significant_digits(float cost, int rounded) =>
        Assert.Equal(rounded, MathUtilities.GetRoundedItemCost(cost));

    [Fact]
    public void Ranges_and_rotations()
    {
        Assert.Equal(3, new MinMaxInt(3, 3).GetRandomValue());
        // The factor is clamped to 1; unclamped, 1.5 would give 5.
        Assert.Equal(4, new MinMaxFloat(2, 4).Lerp(1.5f));
        Assert.True(Quaternion.Identity.IsValid());
        Assert.False(default(Quaternion).IsValid());
        // Perpendicular vectors, with a dot product of zero, still count as the same direction;
        // opposite ones do not.
        Assert.True(Vector3.UnitX.IsSameDirection(Vector3.UnitY));
        Assert.False(Vector2.UnitX.IsSameDirection(-Vector2.UnitX));
    }

    [Fact]
    public void Names_are_found_depth_first_from_the_object_itself()
    {
        var shop = new SceneObject("Shop");
        var hat = shop.Child("HatStand");
        hat.Child("hat_small");
        shop.Child("Shelf").Child("HAT box");
        var found = new List<SceneObject>();

        // Part of a name is enough for a match. The search goes on below objects that match, such
        // as HatStand, and below those that do not, such as Shelf.
        shop.FindChildrenByName(found, "hat", ignoreCase: true);

        Assert.Equal(["HatStand", "hat_small", "HAT box"], found.Select(obj => obj.Name));
    }

    [Fact]
    public void A_lossy_scale_is_reached_under_a_scaled_parent()
    {
        var parent = new SceneObject("Parent") { LocalScale = new Vector3(2, 4, 1) };
        var child = parent.Child("Child");

        // Under a parent scaled (2, 4, 1) the local scale has to become (0.5, 0.25, 1).
        child.SetLossyScale(Vector3.One);

        Assert.Equal(Vector3.One, child.LossyScale);
    }
}
