namespace Engine.Resources.Bundles;

/// <summary>An entry of a bundle being read; it completes on the main thread at the start of a later frame.</summary>
public sealed class BundleLoad<T> : IWaitable
    where T : class
{
    internal BundleLoad(string name) => Name = name;

    public string Name { get; }

    /// <summary>The loaded object once done; null when the entry could not be read.</summary>
    public T? Asset { get; private set; }

    public bool IsDone { get; private set; }

    public event Action<BundleLoad<T>>? Completed;

    internal void Complete(T? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
