/*
 * Checks that a waking component logs an error for each required reference that is unset or
 * destroyed. One theory wires a shelf differently per case and compares the collected errors with
 * the expected message, where null means no error.
 */
namespace Engine.Tests.Scenes;

public class RequiredReferencesTests : EngineTest
{
    sealed class Shelf : Component
    {
        /// <summary>
        /// Declared non-nullable, which makes it required; the nullable field below may stay empty
        /// without a report.
        /// </summary>
        public SceneObject m_Display = null!;
        public Probe? m_Optional;

        /// <summary>
        /// The attribute brings this private field into the check, and the setter lets the test
        /// fill it.
        /// </summary>
        [Authored]
        Probe m_Lamp = null!;

        public Probe Lamp
        {
            set => m_Lamp = value;
        }
    }

    public enum eCase
    {
        AllSet,
        Missing,
        Destroyed,
        AuthoredPrivateMissing,
        OptionalMissing,
        WiredWhileAsleep,
    }

    [Theory]
    [InlineData(eCase.AllSet, null)]
    [InlineData(eCase.Missing, "Shelf.m_Display is not set.")]
    [InlineData(eCase.Destroyed, "Shelf.m_Display holds a destroyed object.")]
    [InlineData(eCase.AuthoredPrivateMissing, "Shelf.m_Lamp is not set.")]
    [InlineData(eCase.OptionalMissing, null)]
    [InlineData(eCase.WiredWhileAsleep, null)]
    public void A_component_reports_each_required_reference_that_is_not_live_when_it_wakes(eCase @case, string? error)
    {
        ExpectError("Shelf.");
        var shop = new SceneObject("Shop");
        var row = shop.Child("Row");
        var display = shop.Child("Display");
        var lamp = shop.Child("Lamp").Add(new Probe());
        // Destroyed before it is assigned, so the field holds a reference that is not null but no
        // longer alive.
        if (@case == eCase.Destroyed)
            display.DestroyNow();
        if (@case == eCase.WiredWhileAsleep)
            shop.SetActive(false);

        var shelf = new Shelf
        {
            m_Display = @case == eCase.Missing ? null! : display,
            m_Optional = @case == eCase.OptionalMissing ? null : lamp,
        };
        if (@case != eCase.AuthoredPrivateMissing)
            shelf.Lamp = lamp;
        // Left empty during Add and filled before activation: no error is expected, because the
        // check runs at waking and not at adding.
        if (@case == eCase.WiredWhileAsleep)
            shelf.m_Display = null!;
        row.Child("Shelf").Add(shelf);
        if (@case == eCase.WiredWhileAsleep)
        {
            shelf.m_Display = display;
            shop.SetActive(true);
        }

        // The message names the scene and the full path of the object, then the field.
        Assert.Equal(error is null ? [] : [$"Scene \"{shop.Scene.Name}\": \"Shop/Row/Shelf\" {error}"], ExpectedErrors);
    }
}
