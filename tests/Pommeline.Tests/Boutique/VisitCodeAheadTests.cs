using System.Runtime;
using Pommeline.Boutique;

namespace Pommeline.Tests.Boutique;

public sealed class VisitCodeAheadTests
{
    sealed class Ledger
    {
        public record struct sMark(int Row, float Weight);

        public record struct sCell(int Row, int Column);

        public readonly List<sMark> m_Marks = [];
        public readonly Dictionary<sCell, float> m_Weights = [];

        public float Total()
        {
            var total = 0f;
            foreach (var mark in m_Marks)
                total += mark.Weight;
            return m_Weights.TryGetValue(new sCell(0, 1), out var weight) ? total + weight : total;
        }
    }

    /// <summary>
    /// A field's generic type closed over a structure has code of its own for it: compiled ahead with the type that
    /// holds it, the list of records walked through its enumerator and the dictionary keyed by a structure compile
    /// nothing more when first used.
    /// </summary>
    [Fact]
    public void Fields_closed_over_structures_compile_nothing_more_when_used()
    {
        VisitCodeAhead.Compile(typeof(Ledger));

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var ledger = new Ledger();
        ledger.m_Marks.Add(new Ledger.sMark(1, 2f));
        ledger.m_Weights[new Ledger.sCell(0, 1)] = 3f;
        var total = ledger.Total();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(5f, total);
        Assert.True(compiled == 0, $"{compiled} methods compiled when first used");
    }
}
