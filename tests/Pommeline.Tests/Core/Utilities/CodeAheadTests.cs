using Pommeline.Core.Utilities;

namespace Pommeline.Tests.Core.Utilities;

public sealed class CodeAheadTests
{
    /// <summary>A namespace takes those under it by whole segments, never one that merely starts with its name.</summary>
    [Theory]
    [InlineData("Tolva.Network.Hub", true)]
    [InlineData("Tolva.Network.Hub.Popup", true)]
    [InlineData("Tolva.Network.HubButton", false)]
    [InlineData("Tolva.Network", false)]
    [InlineData(null, false)]
    public void A_namespace_takes_those_under_it_by_whole_segments(string? name, bool taken) =>
        Assert.Equal(taken, CodeAhead.IsUnder(name, "Tolva.Network.Hub"));
}
