namespace Bakery;

/// <summary>
/// A step that packs what other steps baked. The baker runs it once every ordinary step has finished, and reads its
/// <see cref="IBakeStep.Inputs"/>, baked files among them, only then.
/// </summary>
public interface IPackingStep : IBakeStep;
