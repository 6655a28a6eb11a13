using Engine.Rendering.Components;
using Pommeline.Dressup.Tags;
using Pommeline.Scenes.Kit;

namespace Pommeline.Tests.Boutique;

/// <summary>The shop's own words are labels, and the kit sets its labels in the heavy weight.</summary>
public sealed class BoutiqueTypeTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-boutique-type-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_open_sign_is_coral_and_it_and_the_request_bubbles_hashtags_are_heavy() =>
        FreshRun.Invoke(typeof(BoutiqueTypeTests), nameof(Heavy), m_Folder);

    static void Heavy(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        game.ToIdleBoutique();
        var sign = Assert.Single(
            SceneObject.FindComponents<TextRenderer>(includeInactive: true),
            text => text.Owner.Name == "OpenSignLabel"
        );
        Assert.NotSame(Engine.Text.Font.Default, KitArt.Heavy);
        Assert.Same(KitArt.Heavy, sign.Font);
        // The sheet letters the door's sign in the coral of its door, not in teal.
        var ink = sign.Color;
        Assert.True(ink.R > ink.G + 0.3f && ink.R > ink.B + 0.3f, $"The open sign is lettered in {ink}.");
        // Every anchor's bubble carries a hashtag pill, shown or waiting for its client.
        var pills = SceneObject.FindComponents<SimpleHashtag>(includeInactive: true);
        Assert.NotEmpty(pills);
        Assert.Empty(
            pills
                .Where(pill => pill.Owner.GetInChildren<TextRenderer>(includeInactive: true)!.Font != KitArt.Heavy)
                .Select(pill => Path(pill.Owner))
        );
        game.AssertNoErrors();
    }

    static string Path(SceneObject obj) => obj.Parent is { } parent ? $"{Path(parent)}/{obj.Name}" : obj.Name;
}
