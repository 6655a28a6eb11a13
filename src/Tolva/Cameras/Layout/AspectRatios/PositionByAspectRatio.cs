/*
 * Supplies the position entries and the assignment, while the base class picks the entry once, on
 * waking. A 3:2 entry added by the base class holds the same ObjectPosition instances as the 4:3
 * one.
 */
namespace Tolva.Cameras.Layout.AspectRatios;

/// <summary>Gives listed objects the local position set for the screen's shape.</summary>
public sealed class PositionByAspectRatio
    : AspectRatioLayout<PositionByAspectRatio.AspectRatioList, PositionByAspectRatio.ObjectPosition>
{
    public sealed class ObjectPosition
    {
        public SceneObject? ObjectToScale;
        public Vector3 Position;
    }

    public sealed class AspectRatioList(sAspectRatio aspectRatio) : AspectRatioList<ObjectPosition>(aspectRatio)
    {
        public List<ObjectPosition> ObjectPositions = [];

        public override List<ObjectPosition> Items => ObjectPositions;
    }

    protected override AspectRatioList CreateList(sAspectRatio aspectRatio) => new(aspectRatio);

    protected override void Apply(ObjectPosition item)
    {
        // Replaces the local position, so a Position left unset moves the object to its parent's
        // origin.
        if (item.ObjectToScale.IsAlive())
            item.ObjectToScale.LocalPosition = item.Position;
    }
}
