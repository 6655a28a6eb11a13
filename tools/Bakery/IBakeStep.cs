namespace Bakery;

/// <summary>One unit of baking: a few source files in, a few baked files out.</summary>
/// <remarks>
/// The baker skips a step whose inputs, settings and version hash as they did when it last wrote its outputs and
/// whose outputs are all still there. A rebuilt Bakery alone bakes nothing again: a step whose code now writes
/// something else says so by raising its <see cref="Version"/>. Steps run in parallel, so a step touches only its own outputs.
/// </remarks>
public interface IBakeStep
{
    /// <summary>Unique across a bake, such as "atlas Boutique"; it names the step in messages and its stamp.</summary>
    string Name { get; }

    /// <summary>Every source file that the outputs depend on, as full paths.</summary>
    IReadOnlyList<string> Inputs { get; }

    /// <summary>Anything besides the inputs and the step's code that changes the outputs, such as a format version.</summary>
    string Settings { get; }

    /// <summary>The version of the step's own code, raised whenever a change to it changes what the step writes.</summary>
    int Version { get; }

    /// <summary>
    /// A rough measure of how long the step takes when it runs, on no fixed scale; the longest steps of a bake start
    /// first, so that none of them begins when the rest are all but done.
    /// </summary>
    double Cost => 1;

    /// <summary>Writes the outputs and returns their paths relative to <see cref="BakeContext.Output"/>.</summary>
    /// <exception cref="BakeException">When a source is wrong; the exception names the file and the reason.</exception>
    IReadOnlyList<string> Run(BakeContext context);
}
