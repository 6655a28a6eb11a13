/*
 * Checks components that place or scale one object after another. Reference squares of known size
 * come from the layout scene, so expected edges are plain sums of centre and half size. Some
 * alignments happen on a direct call, others only through the updater while the loop runs.
 */
using Tolva.Cameras.Layout.Alignment;

namespace Tolva.Tests.Cameras.Layout;

[Collection(EngineHost.NAME)]
public sealed class AlignmentTests : LayoutScene
{
    /// <summary>
    /// The square spans x 50 to 150 and y 0 to 40. The offset of 10 doubles with the scale of 2, so
    /// the upper right gives 150 + 20. Z is taken from the reference, and SetHardOffset realigns
    /// without a frame.
    /// </summary>
    [Theory]
    [InlineData(AlignToRenderer.ePosition.UPPER_RIGHT, 150f + 20f, 40f)]
    [InlineData(AlignToRenderer.ePosition.CENTRE, 100f + 20f, 20f)]
    [InlineData(AlignToRenderer.ePosition.LOWER_LEFT, 50f + 20f, 0f)]
    public void An_aligned_object_lands_on_the_anchor_plus_the_offset_grown_with_its_scale(
        AlignToRenderer.ePosition anchor,
        float x,
        float y
    )
    {
        var reference = Square("Label", new Vector3(100f, 20f, 7f), 100f, 40f);
        var obj = new SceneObject("Badge");
        var align = obj.Add(new AlignToRenderer { m_Reference = reference, m_Anchor = anchor });
        obj.LocalScale = new Vector3(2f, 2f, 2f);

        align.SetHardOffset(new Vector3(10f, 0f, 0f));

        Assert.Equal(new Vector3(x, y, 7f), obj.Position);
    }

    [Fact]
    public void The_updater_realigns_only_after_it_was_started_and_late_in_the_frame()
    {
        var reference = Square("Label", Vector3.Zero, 10f);
        var obj = new SceneObject("Badge");
        var align = obj.Add(
            new AlignToRenderer { m_Reference = reference, m_Anchor = AlignToRenderer.ePosition.RIGHT }
        );
        // The null entry must be passed over without stopping the update.
        var updater = obj.Add(new AlignToRendererUpdate { m_AlignToRendererList = [align, null] });

        reference.Owner.LocalPosition = new Vector3(30f, 0f, 0f);
        Loop.Step();
        Assert.Equal(Vector3.Zero, obj.Position);

        updater.StartUpdating();
        Loop.Step();
        // The moved centre, 30, plus half the width, 5.
        Assert.Equal(new Vector3(35f, 0f, 0f), obj.Position);
    }

    /// <summary>
    /// The later change of the target must not come through without another Realign; X and Z keep
    /// the follower's own 1.
    /// </summary>
    [Fact]
    public void Aligning_to_scale_copies_one_axis_once_per_realign()
    {
        var target = new SceneObject("Target") { LocalScale = new Vector3(3f, 2f, 1f) };
        var obj = new SceneObject("Follower");
        var align = obj.Add(
            new AlignToScale { m_TargetTransform = target, m_Dimention = AlignToScale.eDimention.Y_AXIS }
        );

        align.Realign();
        target.LocalScale = new Vector3(5f, 5f, 5f);

        Assert.Equal(new Vector3(1f, 2f, 1f), obj.LocalScale);
    }
}
