/*
 * Runs the name searches over one small tree and shows where they differ in matching, in spaces
 * and in what they return.
 */
using Pommeline.Core;
using Pommeline.Core.Utilities;

namespace Pommeline.Tests.Core.Utilities;

[Collection(nameof(Shell.ShellFlowTests))]
public sealed class TransformUtilitiesTests : EngineTest
{
    [Fact]
    public void Searches_by_name_walk_the_tree_depth_first()
    {
        var root = new SceneObject("P01");
        var first = root.Child("P01_child");
        first.Child("X_P01_child_2");
        root.Child(" hat ");

        var children = new List<SceneObject>();
        TransformUtilities.FindChildByName(root, children, "P01");
        // The root's own name contains "P01" too, but the search starts with its children.
        Assert.Equal(["P01_child", "X_P01_child_2"], children.Select(child => child.Name));

        SceneObject? hat = null;
        TransformUtilities.FindTransformContainingName("Hat", root, ref hat, exactMatch: true, ignoreCase: true);
        // The single search ignores the spaces around the name.
        Assert.Equal(" hat ", hat?.Name);

        List<SceneObject>? hats = null;
        TransformUtilities.FindAllTransformsContainingName("Hat", root, ref hats, exactMatch: true, ignoreCase: true);
        // The same arguments find nothing here, since the spaces count; the list is created all
        // the same.
        Assert.Empty(hats!);

        SceneObject? last = null;
        TransformUtilities.FindTransformContainingName("child", root, ref last, exactMatch: false, ignoreCase: false);
        // Both names contain "child"; the parent is met first and ends the search.
        Assert.Equal("P01_child", last?.Name);
    }
}
