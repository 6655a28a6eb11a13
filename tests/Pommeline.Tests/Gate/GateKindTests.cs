namespace Pommeline.Tests.Gate;

/// <summary>
/// Every kind of parental gate and the exit gate's layouts, on the scenarios of <see cref="GateFlowTests"/>: a class of
/// their own, so that their cases run beside the flow's instead of after them.
/// </summary>
public sealed class GateKindTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-gate-").FullName;

    void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

    object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(typeof(GateFlowTests), scenario, [m_Folder, .. arguments]);

    [Theory]
    [InlineData("MULTIPLICATION")]
    [InlineData("BIRTH_YEAR")]
    [InlineData("SHAPE")]
    [InlineData("SHAPE_IMAGE")]
    [InlineData("ACCESS_CODE")]
    [InlineData("EXIT_GATE")]
    [InlineData("EXIT_SHAPE_IMAGE")]
    public void Every_kind_shows_its_own_keys_and_its_right_answer_passes(string kind) =>
        Run(nameof(GateFlowTests.EveryKind), kind);

    [Theory]
    [InlineData(0.5f, false)] // a drawer's document may ask for a shorter wait than the shake
    [InlineData(null, false)] // the hub's gate, which keeps the gate's own wait
    [InlineData(0.5f, true)] // the global pause, come mid-shake, holds the shake but not the second try
    public void After_a_wrong_tap_the_second_try_takes_taps_only_once_the_shake_has_ended(float? wait, bool paused) =>
        Run(nameof(GateFlowTests.SecondTryAfterShake), wait, paused);

    /// <summary>
    /// Where the exit gate puts its words: cases of their own, so that they run beside the rest of the class.
    /// </summary>
    public sealed class ExitGateWords : IDisposable
    {
        readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-gate-").FullName;

        void IDisposable.Dispose() => Directory.Delete(m_Folder, recursive: true);

        [Theory]
        [InlineData(false, false, false)] // no picture: its place stays empty, so the words stand in the middle
        [InlineData(true, false, true)] // the app's picture, with the words beside it
        [InlineData(true, true, false)] // an address: the picture stays hidden and the words come to the middle
        public void The_exit_gate_puts_its_words_beside_the_picture_it_draws_or_in_the_middle(
            bool picture,
            bool address,
            bool drawn
        ) =>
            FreshRun.Invoke(
                typeof(GateFlowTests),
                nameof(GateFlowTests.ExitGateWords),
                [m_Folder, picture, address, drawn]
            );
    }
}
