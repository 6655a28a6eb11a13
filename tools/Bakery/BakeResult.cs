namespace Bakery;

/// <summary>How a bake went: the steps that ran, those already up to date, and every fault found.</summary>
public sealed record BakeResult(IReadOnlyList<string> Baked, int UpToDate, IReadOnlyList<BakeException> Errors)
{
    public bool Succeeded => Errors.Count == 0;
}
