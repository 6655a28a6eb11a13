/*
 * Works in two passes when the component wakes: Visit turns off the objects of the entries as the
 * base class walks them, then Apply turns on those of the chosen entry.
 */
namespace Tolva.Cameras.Layout.AspectRatios;

/// <summary>Switches on the objects listed for the screen's shape and every other listed object off.</summary>
public sealed class ActivateByAspectRatio : AspectRatioLayout<ActivateByAspectRatio.AspectRatioList, SceneObject?>
{
    public sealed class AspectRatioList(sAspectRatio aspectRatio) : AspectRatioList<SceneObject?>(aspectRatio)
    {
        public List<SceneObject?> Objects = [];

        public override List<SceneObject?> Items => Objects;
    }

    protected override AspectRatioList CreateList(sAspectRatio aspectRatio) => new(aspectRatio);

    protected override void Visit(AspectRatioList list)
    {
        // Includes the entry that will win, as the choice falls after the walk.
        foreach (var obj in list.Objects)
        {
            if (obj.IsAlive())
                obj.SetActive(false);
        }
    }

    protected override void Apply(SceneObject? item)
    {
        if (item.IsAlive())
            item.SetActive(true);
    }
}
