/*
 * Checks how a pattern fold component turns a jointed arm and its sleeve sprites into the slot
 * vectors it hands to a material. Most tests build the same small arm through one helper, feed it
 * to Initialize and compare the resulting lists or material values with hand-worked numbers. The
 * order matters: the object tree and sprites come first, then CacheParts with the collected
 * objects, then Initialize, and UpdatePositions after a joint has moved. The name matching that
 * ties joints to objects is checked separately, with no scene.
 */
using Engine.Rendering.Shaders;
using Pommeline.Core.Characters.Patterns;
using Tolva.Sprites.Meshes;

namespace Pommeline.Tests.Core.Characters;

/// <summary>
/// The scene facts pass only a type and a method name to the fixture, so their bodies are static
/// methods that cannot reach the test instance. Each body creates its own host before any scene
/// object, and the host is disposed when the body ends.
/// </summary>
public sealed class PatternFoldTests(FreshRun.Shared fresh) : IClassFixture<FreshRun.Shared>
{
    /// <summary>
    /// Bounds the distance over all four components together, not each one. At coordinates near 100
    /// a float's steps are about 0.000008, so rounding stays well below it.
    /// </summary>
    const float EPSILON = 1e-4f;

    // An arm hanging from (0, 0): the elbow 100 below, the hand bent out to the right, one sleeve sprite per segment.
    static (TolvaSpritePatternFold Fold, SceneObject Elbow, TolvaSprite[] Sleeves) Arm(
        bool withTip,
        bool simple = false
    )
    {
        var root = new SceneObject("Character");
        var shoulder = root.Child("ArmUpper_S_child", (0f, 0f, 0f));
        var elbow = shoulder.Child("ArmLower_S_child", (0f, -100f, 0f));
        // The offset (60, -80) has length 100, so the forearm's direction is (0.6, -0.8). Without
        // this child the joint still names a Hand, but no object in the tree carries that name.
        if (withTip)
            elbow.Child("Hand", (60f, -80f, 0f));
        var upper = shoulder.Child("TO_Null_ArmUpper_P02_child").Add<TolvaSprite>();
        var lower = elbow.Child("TO_Null_ArmLower_P04_child").Add<TolvaSprite>();
        var fold = root.Add(
            new TolvaSpritePatternFold
            {
                m_ClothingType = "TOP",
                m_UseSimplePattern = simple,
                m_JointGroups =
                [
                    new JointGroup
                    {
                        m_Joints =
                        [
                            new JointData(
                                null,
                                null,
                                null,
                                [],
                                "ArmUpper_S_child",
                                simple ? "" : "ArmLower_S_child",
                                simple ? "" : "Hand",
                                ["TO_Null_ArmUpper_P02_child", "TO_Null_ArmLower_P04_child"],
                                null,
                                0f,
                                0f,
                                0f
                            ),
                        ],
                    },
                ],
            }
        );
        // Collected only once the tree is complete, because the joint refers to its bones and
        // sleeves by name and anything added later would be absent from the list.
        var all = new List<SceneObject>();
        Collect(root, all);
        fold.CacheParts(all);
        return (fold, elbow, [upper, lower]);
    }

    /// <summary>
    /// Adds descendants depth first, each parent ahead of its children. The starting object itself
    /// is not added.
    /// </summary>
    static void Collect(SceneObject obj, List<SceneObject> into)
    {
        foreach (var child in obj.Children)
        {
            into.Add(child);
            Collect(child, into);
        }
    }

    static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < EPSILON, $"expected {expected}, got {actual}");

    [Fact]
    public void A_bent_arm_gives_its_root_and_tip_segments_their_points_axes_and_running_length() =>
        fresh.Invoke(typeof(PatternFoldTests), nameof(BentArm));

    static void BentArm()
    {
        using var host = new HeadlessHost();
        var (fold, elbow, sleeves) = Arm(withTip: true);
        var material = new Material(Shader.Find("Sprites/Default")!);
        fold.Initialize(material);

        // One joint yields two slots, the upper arm at index 0 and the forearm at index 1.
        Assert.Equal(2, fold.RefPointAndVectors.Count);
        Near(new Vector4(0f, 0f, 0f, -1f), fold.RefPointAndVectors[0]);
        // The tip segment starts at the elbow, its axis pointing down the forearm to the hand.
        Near(new Vector4(0f, -100f, 0.6f, -0.8f), fold.RefPointAndVectors[1]);
        // The bend's right side: across the mean of the two directions, on the side the upper arm leans to.
        Near(new Vector4(0.1f, -0.3f, 0f, 0f), fold.MedianRightAndStartUVs[0]);
        // The last component is the length already covered before the segment starts: 0 at the
        // shoulder, 100 at the elbow. The first two are the same for both segments, as they share
        // one bend.
        Near(new Vector4(0.1f, -0.3f, 0f, 100f), fold.MedianRightAndStartUVs[1]);
        // Both sleeves read the joint's first slot.
        Assert.All(sleeves, sleeve => Assert.Equal(0f, sleeve.color.R));
        // Asking with one sleeve returns the whole group, itself included. Sets are compared, so
        // the order is free, while a sprite outside the joint gives null.
        Assert.Equal(sleeves.ToHashSet(), fold.GetGroupedParts(sleeves[1])!.ToHashSet());
        Assert.Null(fold.GetGroupedParts(new SceneObject("Elsewhere").Add<TolvaSprite>()));

        // Stretched to twice its length the axis halves, so the pattern keeps its size on the sleeve.
        elbow.LocalPosition = new Vector3(0f, -200f, 0f);
        // The upper arm is now 200 long against the 100 it had at Initialize, so its axis shrinks
        // to 100 / 200 = 0.5.
        fold.UpdatePositions();
        Near(new Vector4(0f, 0f, 0f, -0.5f), fold.RefPointAndVectors[0]);
    }

    [Fact]
    public void A_joint_without_a_tip_continues_straight_with_no_bend() =>
        fresh.Invoke(typeof(PatternFoldTests), nameof(NoTip));

    static void NoTip()
    {
        using var host = new HeadlessHost();
        var (fold, _, _) = Arm(withTip: false);
        fold.Initialize(new Material(Shader.Find("Sprites/Default")!));

        // With no hand to aim at, the forearm slot still starts at the elbow but takes the upper
        // arm's direction, (0, -1).
        Near(new Vector4(0f, -100f, 0f, -1f), fold.RefPointAndVectors[1]);
        // A straight limb has no right side; the shader then uses the axis itself.
        Near(new Vector4(0f, 0f, 0f, 100f), fold.MedianRightAndStartUVs[1]);
    }

    [Fact]
    public void Feeding_the_same_material_twice_keeps_the_slots_and_another_one_rebuilds_them() =>
        fresh.Invoke(typeof(PatternFoldTests), nameof(SameMaterial));

    static void SameMaterial()
    {
        using var host = new HeadlessHost();
        var (fold, _, _) = Arm(withTip: true);
        var first = new Material(Shader.Find("Sprites/Default")!);
        fold.Initialize(first);
        fold.Initialize(first);
        // Appending on the repeated call would make four entries here.
        Assert.Equal(2, fold.RefPointAndVectors.Count);

        var second = new Material(Shader.Find("Sprites/Default")!);
        fold.Initialize(second);
        Assert.Same(second, fold.SharedMaterial);
        // The rebuild replaces the old entries, so the count is again two.
        Assert.Equal(2, fold.RefPointAndVectors.Count);
        Assert.False(second.IsKeywordEnabled("SIMPLE_PATTERN_ON"));
        // Without a benchmark run the renderer grades lowest: the slots go one by one.
        Assert.Equal(-100f, second.GetVector("_RefPointAndVector2").Y, 3);
        // Exact equality works because 1/128 is a power of two, which a float holds without
        // rounding.
        Assert.Equal(new Vector2(1f / 128f, 1f / 128f), second.GetTextureScale("_PatternTex"));
    }

    [Fact]
    public void Simple_mode_gives_each_joint_one_slot_with_its_root_point_and_turn() =>
        fresh.Invoke(typeof(PatternFoldTests), nameof(SimpleMode));

    static void SimpleMode()
    {
        using var host = new HeadlessHost();
        var (fold, _, _) = Arm(withTip: false, simple: true);
        // Turned before Initialize, so the slot is built from the rotated shoulder. The shoulder
        // pivots about its own origin, which keeps the point at (0, 0) while the last two
        // components become (1, 0).
        fold.Owner.FindChild("ArmUpper_S_child")!.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var material = new Material(Shader.Find("Sprites/Default")!);
        fold.Initialize(material);

        Assert.True(material.IsKeywordEnabled("SIMPLE_PATTERN_ON"));
        Assert.Single(fold.RefPointAndVectors);
        Near(new Vector4(0f, 0f, 1f, 0f), fold.RefPointAndVectors[0]);
        Assert.Empty(fold.MedianRightAndStartUVs);
    }

    /// <summary>
    /// The search has to cover the whole name: HE_V01_Head fails on HE_V01_HeadEars until a
    /// trailing star takes up "Ears". A leading star works alike, taking up "TO_Null_ArmUpperLeft"
    /// before _P02_child.
    /// </summary>
    [Theory]
    [InlineData("HE_V01_Head", "HE_V01_Head", true)]
    [InlineData("HE_V01_Head", "HE_V01_HeadEars", false)]
    [InlineData("HE_V01_Head*", "HE_V01_HeadEars", true)]
    [InlineData("*_P02_child", "TO_Null_ArmUpperLeft_P02_child", true)]
    [InlineData("", "anything", false)]
    public void Search_names_fit_whole_names_with_a_star_for_any_text(string search, string name, bool fits) =>
        Assert.Equal(fits, JointData.Matches(search, name));
}
