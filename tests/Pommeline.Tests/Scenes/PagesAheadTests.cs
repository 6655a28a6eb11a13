using System.Reflection;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Pommeline.Scenes.Kit;

namespace Pommeline.Tests.Scenes;

/// <summary>The pages a part of a screen draws, asked to go to the device ahead of the frame that first shows it.</summary>
public sealed class PagesAheadTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    // The boutique's bar sends its switched-off fame part too; the dress-up leaves its switched-off parts for later.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pages_of_parts_switched_off_are_sent_ahead_only_when_asked(bool includeInactive) =>
        fresh.Invoke(typeof(PagesAheadTests), nameof(SwitchedOffParts), includeInactive);

    static void SwitchedOffParts(bool includeInactive)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-pages-").FullName);
        // A bar whose fame part is off while the screen wakes, as the boutique's is until its payoff.
        var bar = new SceneObject("Bar");
        var shown = Part(bar, "Back");
        var fame = Part(bar, "Fame");
        fame.Owner.SetActive(false);
        using var shownPage = Page(shown);
        using var famePage = Page(fame);

        PagesAhead.Send(bar, includeInactive: includeInactive);

        var asked =
            (List<Texture2D>)
                typeof(Texture2D)
                    .GetField("m_SendAhead", BindingFlags.NonPublic | BindingFlags.Static)!
                    .GetValue(null)!;
        Assert.Contains(shownPage, asked);
        Assert.Equal(includeInactive, asked.Contains(famePage));
    }

    static MeshRenderer Part(SceneObject bar, string name)
    {
        var part = bar.Child(name);
        part.Add(new MeshFilter());
        return part.Add(new MeshRenderer { SharedMaterial = new Material(Shader.Find("Sprites/Default")!) });
    }

    static Texture2D Page(MeshRenderer part)
    {
        var page = Texture2D.Deferred(4, 4, () => []);
        part.SharedMaterial!.SetTexture("_MainTex", page);
        return page;
    }
}
