/*
 * Exercises enumerations whose values are objects and whose text is the name of the public static
 * field that holds them. The nested types each set up one situation: an alias, a second type, a
 * type not yet initialized, and values without a public field. Tests go from value to text and
 * from text to value, both untyped and through a cast to a given type. Field order in these types
 * matters, because static initializers run in textual order.
 */
using Tolva.Foundation.Enumerations;

namespace Tolva.Tests.Foundation.Enumerations;

public class TypeSafeEnumTests
{
    sealed class eStage : TypeSafeEnum
    {
        public static readonly eStage INTRO_STATE = new();
        public static readonly eStage IDLE_STATE = new();
        public static readonly eStage PAYOFF_STATE = new();
        /// <summary>
        /// Holds the same instance as IDLE_STATE, so one value has two field names; its text must
        /// stay that of the field declared first.
        /// </summary>
        public static readonly eStage ALIAS_OF_IDLE = IDLE_STATE;

        public static implicit operator eStage(string text) => CastedImplicitOperator<eStage>(text);
    }

    sealed class eOther : TypeSafeEnum
    {
        public static readonly eOther ONLY_IN_OTHER = new();
    }

    // Never touched by any test before it is read from text.
    sealed class eUntouched : TypeSafeEnum
    {
        public static readonly eUntouched SAVED = new();
    }

    sealed class eTwins : TypeSafeEnum
    {
        /// <summary>
        /// The strays are created between FIRST and SECOND, which lets the test of Values check the
        /// position of the one that is kept.
        /// </summary>
        public static readonly eTwins FIRST = new();

        // Values that no public field holds; both have the empty text.
        internal static readonly eTwins[] m_Strays = [new(), new()];

        public static readonly eTwins SECOND = new();
    }

    [Fact]
    public void A_value_reads_as_its_field_name_and_back()
    {
        Assert.Equal("PAYOFF_STATE", eStage.PAYOFF_STATE.Value);
        Assert.Equal("INTRO_STATE", eStage.INTRO_STATE.ToString());
        Assert.Same(eStage.PAYOFF_STATE, (eStage)"PAYOFF_STATE");
        Assert.Same(eStage.IDLE_STATE, TypeSafeEnum.ImplicitOperator("IDLE_STATE"));
    }

    [Fact]
    public void A_value_that_no_field_holds_has_the_empty_text()
    {
        Assert.Equal("", eTwins.m_Strays[0].Value);
        Assert.Equal("IDLE_STATE", eStage.ALIAS_OF_IDLE.Value);
    }

    [Fact]
    public void A_saved_text_reads_back_before_any_value_of_its_type_was_touched()
    {
        Assert.True(TypeSafeEnum.TryGetCastedValue<eUntouched>("SAVED", out var value));
        Assert.Same(eUntouched.SAVED, value);
    }

    [Fact]
    public void Unknown_texts_and_texts_of_another_type_are_refused()
    {
        // Touching the field makes sure eOther is initialized, so the untyped lookup below can
        // find its value. The typed lookup then fails on the type and not on an unknown text.
        _ = eOther.ONLY_IN_OTHER;

        Assert.NotNull(TypeSafeEnum.ImplicitOperator("ONLY_IN_OTHER"));
        Assert.Throws<InvalidCastException>(() => TypeSafeEnum.CastedImplicitOperator<eStage>("ONLY_IN_OTHER"));
        Assert.Throws<InvalidCastException>(() => TypeSafeEnum.ImplicitOperator("NO_SUCH_VALUE"));
        Assert.False(TypeSafeEnum.TryGetValue("NO_SUCH_VALUE", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Values_keep_the_last_of_equal_texts_and_the_order_of_the_rest()
    {
        // Both strays have the empty text, so the later one replaces the earlier and stands
        // between FIRST and SECOND.
        Assert.Equal([eTwins.FIRST, eTwins.m_Strays[1], eTwins.SECOND], eTwins.FIRST.Values);
    }
}
