using Desktop.Tests.Graphics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.Dressup.Tags;
using Pommeline.Scenes.Kit;

namespace Desktop.Tests.Dressup;

/// <summary>
/// A hashtag pill drawn on real OpenGL: its three pieces meet with no line and no step where one joins the next.
/// </summary>
public sealed class HashtagPillDrawingTests
{
    const int SIDE = 768;

    // How many times its own width the stretching centre is drawn.
    const float STRETCH = 6f;

    // The rows read across each joint, in the pill's units above its middle: the light top, the middle, and the
    // shaded band along the bottom, between the light above it and where the caps' rims curve up into it.
    static readonly float[] ROWS = [10f, 0f, -15.5f];

    // How far to either side of a joint the row is read, in the pill's units.
    const float REACH = 3f;

    [Theory]
    [InlineData(1f)]
    [InlineData(1.40625f)]
    [InlineData(2.37f)]
    public void The_pill_s_pieces_meet_with_no_seam_at_either_joint(float scale)
    {
        GlContext.RunHosted(host =>
        {
            using var target = new RenderTexture(SIDE, SIDE);
            new SceneObject("Camera") { Position = new Vector3(0, 0, Projections.CAMERA_Z) }.Add(
                new Camera { m_TargetTexture = target, m_ClearColor = Color.Hex("#FFF7E8") }
            );
            var root = new SceneObject("Pills");
            var pill = HashtagLabels.Simple(root, "Pill");
            // Off the pixel grid, as a pill centred over a bubble stands.
            pill.Owner.Position = new Vector3(-200.37f, 0.41f, 0f);
            pill.Owner.LocalScale = new Vector3(scale, scale, 1f);
            pill.Initialize();
            pill.m_CentreRendererAnchor!.LocalScale = new Vector3(STRETCH, 1f, 1f);
            pill.Realign();
            host.RunFrames(2);

            var left = pill.Owner.Position.X + HashtagLabels.CAP_WIDTH * scale;
            var right = left + 12.8f * STRETCH * scale;
            var failures = new List<string>();
            foreach (var (joint, name) in new[] { (left, "left"), (right, "right") })
            foreach (var row in ROWS)
                Across(
                    target,
                    joint,
                    pill.Owner.Position.Y + row * scale,
                    REACH * scale,
                    $"{name} joint, row {row}",
                    failures
                );
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        });
    }

    // Every pixel within reach of the joint on the row is the colour of the pixel at the reach's left end.
    static void Across(RenderTexture target, float joint, float y, float reach, string where, List<string> failures)
    {
        var py = (int)MathF.Round(SIDE / 2 + y);
        var from = (int)MathF.Floor(SIDE / 2 + joint - reach);
        var to = (int)MathF.Ceiling(SIDE / 2 + joint + reach);
        var first = Probe.Pixel(target, from, py);
        for (var px = from + 1; px <= to; px++)
        {
            var pixel = Probe.Pixel(target, px, py);
            var difference = Math.Max(
                Math.Abs(pixel.R - first.R),
                Math.Max(Math.Abs(pixel.G - first.G), Math.Abs(pixel.B - first.B))
            );
            if (difference > 6)
            {
                failures.Add($"{where}: pixel {px} is {pixel}, pixel {from} {first}");
                return;
            }
        }
    }
}
