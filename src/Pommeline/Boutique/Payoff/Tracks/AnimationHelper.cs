namespace Pommeline.Boutique.Payoff;

/// <summary>A keyframe of a small track: <see cref="Time"/> is the length of the segment that ends at it.</summary>
[Serializable]
public class AnimationHelper<T>
    where T : AnimationHelper<T>
{
    public float Time;
}

/// <summary>An alpha keyframe; a negative alpha switches the renderer off.</summary>
[Serializable]
public class AlphaHelper<T> : AnimationHelper<T>
    where T : AlphaHelper<T>
{
    public float Alpha = 1f;
}

/// <summary>A keyframe of local position, Euler angles and scale.</summary>
[Serializable]
public class TransformHelper<T> : AnimationHelper<T>
    where T : TransformHelper<T>
{
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
}

/// <summary>An alpha keyframe for a mesh sprite.</summary>
[Serializable]
public sealed class TolvaSpriteHelper : AlphaHelper<TolvaSpriteHelper>;

/// <summary>A transform keyframe.</summary>
[Serializable]
public sealed class TransformHelper : TransformHelper<TransformHelper>;
