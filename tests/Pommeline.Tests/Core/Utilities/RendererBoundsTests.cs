using Engine.Particles;
using Engine.Rendering.Components;
using Pommeline.Core.Utilities;

namespace Pommeline.Tests.Core.Utilities;

[Collection(nameof(Shell.ShellFlowTests))]
public sealed class RendererBoundsTests : EngineTest
{
    [Fact]
    public void The_box_holds_only_the_renderers_that_draw_and_is_empty_below_an_inactive_parent()
    {
        // A renderer with no mesh has an empty box at its object's place, so each one that counts is a point.
        var root = new SceneObject("Client");
        root.Add(new MeshRenderer());
        root.Child("Drawn", at: (10, 5, 0)).Add(new MeshRenderer());
        root.Child("Switched off", at: (100, 0, 0)).Add(new MeshRenderer { Enabled = false });
        var hidden = root.Child("Hidden", at: (-50, 0, 0));
        hidden.Child("Inside", at: (0, 80, 0)).Add(new MeshRenderer());
        hidden.SetActive(false);
        var sparkles = root.Child("Sparkles", at: (0, -70, 0));
        sparkles.Add(new MeshRenderer());
        sparkles.Add(new ParticleSystem { PlayOnStart = false });

        var box = root.GetRendererBounds();
        Assert.Equal(new Vector3(0, 0, 0), box.Min);
        Assert.Equal(new Vector3(10, 5, 0), box.Max);

        var shelf = new SceneObject("Shelf");
        root.SetParent(shelf);
        shelf.SetActive(false);
        Assert.Equal(default, root.GetRendererBounds());
    }
}
