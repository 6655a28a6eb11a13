/*
 * Joins what the finders return into one flat list, which BakeCommand builds afresh for each bake
 * and hands to Baker.Run.
 */
using Bakery.Atlases;
using Bakery.Bundles;
using Bakery.Copying;
using Bakery.Fonts;
using Bakery.Garments;
using Bakery.Movies;
using Bakery.Ramps;
using Bakery.Sound;

namespace Bakery;

/// <summary>Every step that the content folder calls for. A new kind of baked content adds its finder here.</summary>
public static class BakeSteps
{
    /// <summary>
    /// Position here does not set running order: Baker sorts by Cost and holds each IPackingStep
    /// until the others finish. Step names must be unique across finders, or Baker runs nothing. A
    /// step missing from this list has its earlier stamp and outputs deleted as orphans.
    /// </summary>
    public static List<IBakeStep> For(BakeContext context) =>
        [
            .. AtlasStep.Find(context, Path.Combine(context.Content, "art")),
            .. RampStep.Find(context, Path.Combine(context.Content, "ramps")),
            .. SoundStep.Find(context, Path.Combine(context.Content, "audio")),
            .. MovieStep.Find(context, Path.Combine(context.Content, "movies")),
            .. CopyStep.Find(context),
            .. GarmentStep.Find(context),
            .. GarmentIconStep.Find(context),
            .. Hub.HubCreativeStep.Find(context),
            .. MovieStep.FindCreatives(context),
            FontStep.Bundled(),
            .. BundleStep.Find(context),
        ];
}
