using System.Text.Json;
using Engine.Animation;
using Engine.Animation.Clips;
using Tolva.Sprites.Animations;

namespace Pommeline.Core.Characters.Motion;

/// <summary>
/// Turns the authored key poses into the character's animation clips: each bone's rotation and offset added to its
/// rest pose, eased into every key, hair trailing the head, the mood mouths switched at their keys, and the eyelids
/// closing and opening at the clip's blinks.
/// </summary>
public static class CharacterClips
{
    public const string POSES_PATH = "characters/Poses";
    const string BLINK_TOKEN = "_Blink";
    const string MOUTH_TOKEN = "_Mouth";
    const string EYE_TOKEN = "_Eye";
    const string LASHES_TOKEN = "_Lashes";
    const string PUPIL_TOKEN = "_Pupil";

    // A mouth changes at its key, the one before holding until just before it; a lid snaps in the same time.
    const float STEP_SECONDS = 0.001f;

    // Trailing pieces are sampled this often; the head's curve is smooth, so linear steps between samples suffice.
    const float FOLLOW_SAMPLE_RATE = 30f;

    const float DEFAULT_BLINK_SECONDS = 0.12f;

    static readonly Dictionary<string, eEase> EASES = new(StringComparer.Ordinal)
    {
        ["linear"] = eEase.Linear,
        ["quadIn"] = eEase.InQuad,
        ["quadOut"] = eEase.OutQuad,
        ["quadInOut"] = eEase.InOutQuad,
        ["backOut"] = eEase.OutBack,
        ["sineInOut"] = eEase.InOutSine,
    };

    /// <summary>The clips of the poses document, in its order, animating the objects under the root.</summary>
    public static List<AnimationClip> Build(SceneObject root, string posesJson)
    {
        var clips = new List<AnimationClip>();
        foreach (var _ in Steps(root, posesJson, clips)) { }
        return clips;
    }

    /// <summary>
    /// Adds the clips of the poses document to the list, in its order, one a step, for a build spread over frames;
    /// each step gives the clip it made.
    /// </summary>
    public static IEnumerable<AnimationClip> Steps(SceneObject root, string posesJson, List<AnimationClip> clips)
    {
        using var document = JsonDocument.Parse(posesJson);
        var poses = document.RootElement;
        var bones = new List<(string Bone, SceneObject Target, string Path)>();
        foreach (var bone in poses.GetProperty("bones").EnumerateObject())
        {
            if (Find(root, bone.Value.GetString()!) is { } target)
                bones.Add((bone.Name, target, PathOf(root, target)));
        }
        var blinks = new List<string>();
        Collect(root, root, obj => obj.Name.Contains(BLINK_TOKEN, StringComparison.Ordinal), blinks);
        var openEyes = new List<string>();
        Collect(root, root, IsOpenEye, openEyes);

        var mouths = new List<SceneObject>();
        CollectObjects(
            root,
            obj =>
                obj.Name.Contains(MOUTH_TOKEN, StringComparison.Ordinal)
                && obj.Get<TolvaAnimationCurveSprite>() is not null,
            mouths
        );

        var blinkSeconds = poses.TryGetProperty("blink", out var blink) ? blink.GetSingle() : DEFAULT_BLINK_SECONDS;
        foreach (var entry in poses.GetProperty("clips").EnumerateArray())
        {
            var clip = BuildClip(entry, bones);
            foreach (var follow in poses.GetProperty("follow").EnumerateArray())
                AddFollow(root, clip, entry, follow, bones);
            AddMouths(root, clip, entry, mouths);
            var lids = Lids(entry, blinkSeconds, clip.Length, open: 0f, shut: 1f);
            foreach (var lid in blinks)
                clip.Animate(lid, "Scale.y", lids);
            var eyes = Lids(entry, blinkSeconds, clip.Length, open: 1f, shut: 0f);
            foreach (var eye in openEyes)
                clip.Animate(eye, "Scale.y", eyes);
            clip.AddStartAndEndEvents();
            clips.Add(clip);
            yield return clip;
        }
    }

    static AnimationClip BuildClip(JsonElement entry, List<(string Bone, SceneObject Target, string Path)> bones)
    {
        var keys = new List<(float Time, Pose Pose, eEase Ease)>();
        foreach (var key in entry.GetProperty("keys").EnumerateArray())
        {
            var pose = new Pose();
            var offsets = key.GetProperty("pose");
            foreach (var (bone, target, path) in bones)
            {
                var (rotation, offset) = Offset(offsets, bone);
                var rest = target.LocalPosition;
                pose.Set(
                    path,
                    new Vector3(rest.X + offset.X, rest.Y + offset.Y, rest.Z),
                    target.LocalEulerAngles.Z + rotation
                );
            }
            keys.Add((key.GetProperty("t").GetSingle(), pose, Ease(key)));
        }
        var clip = AnimationClip.FromPoses(entry.GetProperty("name").GetString()!, [.. keys]);
        clip.Length = entry.GetProperty("length").GetSingle();
        return clip;
    }

    /// <summary>The bone's rotation and offset at a key; a bone the key leaves out is at rest.</summary>
    static (float Rotation, Vector2 Offset) Offset(JsonElement pose, string bone)
    {
        if (!pose.TryGetProperty(bone, out var values))
            return (0f, Vector2.Zero);
        var rotation = values.TryGetProperty("rot", out var rot) ? rot.GetSingle() : 0f;
        var offset = values.TryGetProperty("pos", out var pos)
            ? new Vector2(pos[0].GetSingle(), pos[1].GetSingle())
            : Vector2.Zero;
        return (rotation, offset);
    }

    /// <summary>
    /// The height of the closed lid over the clip, or of the open eye with <paramref name="open"/> and
    /// <paramref name="shut"/> swapped: the lid flat, so the eye is open, and down for each blink, while the open
    /// eye goes flat. Both are scaled rather than shown and hidden, so the pieces of eye shapes she does not wear
    /// stay hidden. A lid squashed part way draws its lash line across the open iris, so it snaps shut and open: no
    /// frame shows it between.
    /// </summary>
    static Curve Lids(JsonElement entry, float seconds, float length, float open, float shut)
    {
        var keys = new List<sKey> { new(0f, open, Ease: eEase.Linear) };
        if (entry.TryGetProperty("blinks", out var blinks))
        {
            foreach (var blink in blinks.EnumerateArray())
            {
                var start = blink.GetSingle();
                var end = MathF.Min(start + seconds, length);
                if (start <= keys[^1].Time || end - start <= 2f * STEP_SECONDS)
                    continue;
                keys.Add(new sKey(start, open, Ease: eEase.Linear));
                keys.Add(new sKey(start + STEP_SECONDS, shut, Ease: eEase.Linear));
                keys.Add(new sKey(end - STEP_SECONDS, shut, Ease: eEase.Linear));
                keys.Add(new sKey(end, open, Ease: eEase.Linear));
            }
        }
        return new Curve([.. keys]);
    }

    static eEase Ease(JsonElement key) =>
        key.TryGetProperty("ease", out var ease) && EASES.TryGetValue(ease.GetString()!, out var known)
            ? known
            : eEase.Linear;

    /// <summary>The trailing pieces turn by a share of the source's swing, late by the delay, on top of their rest.</summary>
    static void AddFollow(
        SceneObject root,
        AnimationClip clip,
        JsonElement entry,
        JsonElement follow,
        List<(string Bone, SceneObject Target, string Path)> bones
    )
    {
        var source = follow.GetProperty("source").GetString()!;
        var delay = follow.GetProperty("delay").GetSingle();
        var scale = follow.GetProperty("scale").GetSingle();
        var endings = follow.GetProperty("endsWith").EnumerateArray().Select(e => e.GetString()!).ToList();
        var index = bones.FindIndex(b => b.Bone == source);
        if (index < 0)
            return;
        var (_, target, path) = bones[index];
        var sourceCurve = clip.Curves.FirstOrDefault(c => c.Path == path && c.Property == "Rotation.z").Curve;
        if (sourceCurve is null)
            return;
        var rest = target.LocalEulerAngles.Z;
        var length = clip.Length;
        var loops = entry.TryGetProperty("loop", out var loop) && loop.GetBoolean();
        var steps = Math.Max(1, (int)MathF.Ceiling(length * FOLLOW_SAMPLE_RATE));
        var swing = new sKey[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = length * i / steps;
            var late = t - delay;
            // A looping clip trails its own end; a one-shot one starts from its first pose.
            if (late < 0f)
                late = loops ? late + length : 0f;
            swing[i] = new sKey(t, scale * (sourceCurve.Evaluate(late) - rest), Ease: eEase.Linear);
        }

        var pieces = new List<SceneObject>();
        CollectObjects(root, obj => endings.Any(e => obj.Name.EndsWith(e, StringComparison.Ordinal)), pieces);
        foreach (var piece in pieces)
        {
            var pieceRest = piece.LocalEulerAngles.Z;
            var keys = swing.Select(k => k with { Value = pieceRest + k.Value }).ToArray();
            clip.Animate(PathOf(root, piece), "Rotation.z", new Curve(keys));
        }
    }

    /// <summary>The mood mouth named at a key shows, and the others hide, until a later key names another.</summary>
    static void AddMouths(SceneObject root, AnimationClip clip, JsonElement entry, List<SceneObject> mouths)
    {
        var changes = new List<(float Time, string Mood)>();
        foreach (var key in entry.GetProperty("keys").EnumerateArray())
        {
            if (key.TryGetProperty("mouth", out var mouth))
                changes.Add((key.GetProperty("t").GetSingle(), mouth.GetString()!));
        }
        if (changes.Count == 0)
            return;
        foreach (var piece in mouths)
        {
            var mood = piece.Name[
                (piece.Name.LastIndexOf(MOUTH_TOKEN, StringComparison.Ordinal) + MOUTH_TOKEN.Length)..
            ];
            var keys = new List<sKey>();
            var shown = 0f;
            for (var i = 0; i < changes.Count; i++)
            {
                var (time, named) = changes[i];
                if (i > 0)
                    keys.Add(new sKey(MathF.Max(changes[i - 1].Time, time - STEP_SECONDS), shown, Ease: eEase.Linear));
                shown = named == mood ? 1f : 0f;
                keys.Add(new sKey(time, shown, Ease: eEase.Linear));
            }
            clip.Animate<TolvaAnimationCurveSprite>(PathOf(root, piece), "IsRendererEnabled", new Curve([.. keys]));
        }
    }

    static SceneObject? Find(SceneObject obj, string name)
    {
        foreach (var child in obj.Children)
        {
            if (child.Name == name)
                return child;
            if (Find(child, name) is { } found)
                return found;
        }
        return null;
    }

    static void CollectObjects(SceneObject obj, Func<SceneObject, bool> match, List<SceneObject> found)
    {
        foreach (var child in obj.Children)
        {
            if (match(child))
                found.Add(child);
            CollectObjects(child, match, found);
        }
    }

    static void Collect(SceneObject root, SceneObject obj, Func<SceneObject, bool> match, List<string> paths)
    {
        var objects = new List<SceneObject>();
        CollectObjects(obj, o => match(o) && o.Get<TolvaAnimationCurveSprite>() is not null, objects);
        paths.AddRange(objects.Select(o => PathOf(root, o)));
    }

    /// <summary>
    /// The pieces of an open eye: its white, its lashes and its pupil. A shut eye is only its lid's lash line on the
    /// face, so these go flat while the lid is down, and the skin round the line is the face's own.
    /// </summary>
    static bool IsOpenEye(SceneObject obj) =>
        obj.Name.Contains(EYE_TOKEN, StringComparison.Ordinal)
        || obj.Name.Contains(LASHES_TOKEN, StringComparison.Ordinal)
        || obj.Name.Contains(PUPIL_TOKEN, StringComparison.Ordinal);

    static string PathOf(SceneObject root, SceneObject obj)
    {
        var names = new List<string>();
        for (var at = obj; at is not null && at != root; at = at.Parent)
            names.Add(at.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
