using Engine.Physics;
using Pommeline.Boutique.UpgradeSystem;
using Pommeline.Core.Utilities;

namespace Pommeline.Tests.Boutique;

/// <summary>Where the boutique puts its clients and its dress forms, in the shop reached through the real start-up.</summary>
public sealed class BoutiqueLayoutTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-layout-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void No_client_stands_over_a_dress_form_at_any_anchor() =>
        FreshRun.Invoke(typeof(BoutiqueLayoutTests), nameof(ClientsClearOfTheForms), m_Folder);

    static void ClientsClearOfTheForms(string folder)
    {
        using var game = new BoutiqueFlowTests.Game(folder);
        var context = game.ToIdleBoutique();
        var forms = context
            .UpgradeController!.Upgrades.OfType<MannequinUpgrade>()
            .Select(form => (form.Owner.Name, Bounds: RendererBounds.GetRendererBounds(form.m_Mannequin!.Owner)))
            .ToList();
        Assert.Equal(3, forms.Count);
        var anchors = context.ClientController!.m_ClientAnchors;
        Assert.NotEmpty(anchors);
        foreach (var anchor in anchors)
        {
            // A client fills the box that takes her taps; the one who came in is measured as drawn as well.
            var box = anchor.m_CharacterButton!.Owner.Get<BoxCollider>()!;
            var half = box.m_Size.X * anchor.m_CharacterButton.Owner.LossyScale.X / 2f;
            var spans = new List<(float Min, float Max)>
            {
                (anchor.Owner.Position.X - half, anchor.Owner.Position.X + half),
            };
            if (anchor.HasCharacter)
            {
                var drawn = RendererBounds.GetRendererBounds(anchor.Character!.Owner);
                spans.Add((drawn.Min.X, drawn.Max.X));
            }
            foreach (var (min, max) in spans)
            {
                foreach (var (name, bounds) in forms)
                    Assert.True(
                        max <= bounds.Min.X || min >= bounds.Max.X,
                        $"The client at {anchor.Name} ({min:0}..{max:0}) stands over {name} ({bounds.Min.X:0}..{bounds.Max.X:0})."
                    );
            }
        }
        game.AssertNoErrors();
    }
}
