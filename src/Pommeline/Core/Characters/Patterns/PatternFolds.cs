/*
 * Turns the "folds" entries of the rig's JSON into TolvaSpritePatternFold components on a
 * character's root. Each entry nests groups, and each group nests joints, which hold only search
 * names at this stage. CacheParts must later match those names to transforms before a material fed
 * through Initialize gets real positions.
 */
using System.Text.Json;

namespace Pommeline.Core.Characters.Patterns;

/// <summary>Reads the rig's pattern folds: one fold per category that takes patterns, its limbs and their anchors.</summary>
public static class PatternFolds
{
    const string LIMB_MODE = "limb";
    const string SIMPLE_MODE = "simple";

    /// <summary>Adds the rig's folds to the root, unbound; the part cache binds them to her transforms.</summary>
    public static List<TolvaSpritePatternFold> Add(SceneObject root, JsonElement rig)
    {
        var folds = new List<TolvaSpritePatternFold>();
        if (!rig.TryGetProperty("folds", out var entries))
            return folds;
        foreach (var entry in entries.EnumerateArray())
        {
            var mode = entry.GetProperty("mode").GetString();
            // A null mode fails here too. Folds of earlier entries are already on the root when
            // this throws.
            if (mode is not (LIMB_MODE or SIMPLE_MODE))
                throw new InvalidDataException($"The fold of {entry.GetProperty("category")} has no mode \"{mode}\".");
            var groups = new List<JointGroup>();
            foreach (var group in entry.GetProperty("groups").EnumerateArray())
            {
                var joints = new List<JointData>();
                foreach (var joint in group.GetProperty("joints").EnumerateArray())
                {
                    // The anchors become the sprite search names, where '*' stands for any text.
                    // The zeros are overwritten when the fold's Initialize measures the joint.
                    joints.Add(
                        new JointData(
                            null,
                            null,
                            null,
                            [],
                            Text(joint, "root"),
                            Text(joint, "mid"),
                            Text(joint, "tip"),
                            [.. joint.GetProperty("anchors").EnumerateArray().Select(a => a.GetString()!)],
                            null,
                            0f,
                            0f,
                            0f
                        )
                    );
                }
                // Joint order is kept from the JSON because the fold adds up root lengths along
                // it: lengths 40 and 30 start the joints at 0 and 40.
                groups.Add(new JointGroup { m_Joints = [.. joints] });
            }
            folds.Add(
                root.Add(
                    new TolvaSpritePatternFold
                    {
                        m_ClothingType = entry.GetProperty("category").GetString()!,
                        m_UseSimplePattern = mode == SIMPLE_MODE,
                        m_JointGroups = [.. groups],
                    }
                )
            );
        }
        return folds;
    }

    /// <summary>
    /// A missing or non-string name becomes "", which JointData.Matches fits to nothing, so that
    /// transform stays null.
    /// </summary>
    static string Text(JsonElement joint, string key) =>
        joint.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
