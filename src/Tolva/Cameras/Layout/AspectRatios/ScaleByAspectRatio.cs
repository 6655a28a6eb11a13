/*
 * Supplies the scale entries and the assignment, while the base class picks the entry once, on
 * waking.
 */
namespace Tolva.Cameras.Layout.AspectRatios;

/// <summary>Gives listed objects the local scale set for the screen's shape.</summary>
public sealed class ScaleByAspectRatio
    : AspectRatioLayout<ScaleByAspectRatio.AspectRatioList, ScaleByAspectRatio.ObjectScale>
{
    public sealed class ObjectScale
    {
        public SceneObject? ObjectToScale;
        /// <summary>
        /// Apply replaces the object's scale instead of multiplying it, so an item left at this
        /// default resets the object to 1 on each axis.
        /// </summary>
        public Vector3 Scale = Vector3.One;
    }

    public sealed class AspectRatioList(sAspectRatio aspectRatio) : AspectRatioList<ObjectScale>(aspectRatio)
    {
        public List<ObjectScale> ObjectScales = [];

        public override List<ObjectScale> Items => ObjectScales;
    }

    protected override AspectRatioList CreateList(sAspectRatio aspectRatio) => new(aspectRatio);

    protected override void Apply(ObjectScale item)
    {
        if (item.ObjectToScale.IsAlive())
            item.ObjectToScale.LocalScale = item.Scale;
    }
}
