using System.Text.Json;
using Engine.Animation.Clips;
using Pommeline.Core;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Motion;

namespace Pommeline.Tests.Core.Characters;

/// <summary>The character template built a step a frame, as the start does, against one built at once.</summary>
public sealed class TemplateStepsTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    /// <summary>Stepped to its end, or asked for while its steps are under way, the template is whole.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Built_a_step_at_a_time_the_template_matches_one_built_at_once(int stepsBeforeAsking) =>
        fresh.Invoke(typeof(TemplateStepsTests), nameof(Stepped), stepsBeforeAsking);

    static void Stepped(int stepsBeforeAsking)
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory().FullName);
        var rig = Resources.Load<TextAsset>(CharacterTemplate.RIG_PATH)!.Text;
        var poses = Resources.Load<TextAsset>(CharacterClips.POSES_PATH)!.Text;
        var whole = SceneObject.Template("Whole");
        CharacterTemplate.Build(whole, rig, poses);

        var steps = 0;
        if (stepsBeforeAsking < 0)
        {
            while (!CharacterTemplate.BuildStep())
                steps++;
            // Spread over frames indeed, and whole once it says so.
            Assert.True(steps > 2, $"{steps} steps");
        }
        else
        {
            for (; steps < stepsBeforeAsking; steps++)
                Assert.False(CharacterTemplate.BuildStep());
        }
        var template = CharacterTemplate.Template!;
        Assert.True(CharacterTemplate.BuildStep());
        Assert.Same(template, CharacterTemplate.Template);

        Assert.Equal(Shape(whole), Shape(template));
        using var document = JsonDocument.Parse(poses);
        var animator = template.Get<Animator>()!;
        foreach (var clip in document.RootElement.GetProperty("clips").EnumerateArray())
        {
            var name = clip.GetProperty("name").GetString()!;
            animator.Play(name);
            Assert.Equal(name, animator.GetStateName());
        }
    }

    // Every object's path and the types of its components, in order.
    static List<string> Shape(SceneObject root)
    {
        var lines = new List<string>();
        void Walk(SceneObject node, string path)
        {
            lines.Add($"{path}: {string.Join(", ", node.Components.Select(component => component.GetType().Name))}");
            foreach (var child in node.Children)
                Walk(child, path + "/" + child.Name);
        }
        Walk(root, "");
        return lines;
    }
}
