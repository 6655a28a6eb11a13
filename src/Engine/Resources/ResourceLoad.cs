using Engine.Time;

namespace Engine.Resources;

/// <summary>
/// A load of a resource or a bundle entry under way; it completes on the main thread at the start of a later frame.
/// </summary>
public sealed class ResourceLoad<T> : IWaitable
    where T : class
{
    internal ResourceLoad(string path) => Path = path;

    public string Path { get; }

    /// <summary>The resource once done; null when it is missing.</summary>
    public T? Asset { get; private set; }

    public bool IsDone { get; private set; }

    public event Action<ResourceLoad<T>>? Completed;

    internal void Complete(T? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
