namespace Bakery;

/// <summary>
/// A step that packs what other steps baked. The baker runs it once every ordinary step has finished, and reads its
/// <see cref="IBakeStep.Inputs"/>, baked files among them, only then.
/// </summary>
public interface IPackingStep : IBakeStep
{
    /// <summary>
    /// The baked files, relative to the output folder with "/", that ship inside the pack alone: the baker lists
    /// them in <see cref="Baker.PACKED_ONLY_LIST"/> and the build leaves them out of the content it copies.
    /// </summary>
    IReadOnlyList<string> PackedOnly { get; }
}
