using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Pommeline.Post;

namespace Pommeline.Tests.Post;

/// <summary>How the payoff post's panel is dealt over the frames that sketch it ahead of its picture.</summary>
public sealed class PanelSketchTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    [Fact]
    public void Each_kind_of_piece_is_sketched_in_one_part_and_the_parts_share_the_kinds_evenly() =>
        fresh.Invoke(typeof(PanelSketchTests), nameof(KindsDealt));

    static void KindsDealt()
    {
        using var world = new GameWorld(Directory.CreateTempSubdirectory("pommeline-sketch-").FullName);
        // Many pieces of one kind first, as the panel's card and frames come before its words and pictures: split by
        // count, the first part would build one pipeline and the last all the others.
        string[] shaders =
        [
            "Sprites/Default",
            "Sprites/Default",
            "Sprites/Default",
            "Sprites/Default",
            "Sprites/Default",
            "Unlit/Color",
            "Text/Default",
            "Sprites/Default",
            "Unlit/Texture",
            "Pommeline/Title Shine",
        ];
        var panel = new SceneObject("Panel");
        List<SceneRenderer> pieces = [];
        foreach (var shader in shaders)
        {
            var piece = panel.Child($"Piece{pieces.Count}");
            piece.Add(new MeshFilter());
            pieces.Add(piece.Add(new MeshRenderer { SharedMaterial = new Material(Shader.Find(shader)!) }));
        }

        var parts = new List<List<SceneRenderer>>();
        for (var part = 0; part < ClientSocialPostView.SKETCH_PARTS; part++)
            parts.Add(ClientSocialPostView.SketchPart(pieces, part));

        var dealt = parts.SelectMany(part => part).ToList();
        Assert.Equal(pieces.Count, dealt.Count);
        Assert.Equal(pieces.ToHashSet(), dealt.ToHashSet());
        var kinds = parts.Select(part => part.Select(piece => piece.SharedMaterial!.Shader).ToHashSet()).ToList();
        Assert.Equal(shaders.Distinct().Count(), kinds.Sum(kind => kind.Count));
        Assert.True(
            kinds.Max(kind => kind.Count) - kinds.Min(kind => kind.Count) <= 1,
            $"kinds a part: {string.Join(", ", kinds.Select(kind => kind.Count))}"
        );
    }
}
