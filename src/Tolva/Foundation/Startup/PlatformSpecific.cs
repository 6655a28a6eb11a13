namespace Tolva.Foundation.Startup;

/// <summary>One value per store build; <see cref="Value"/> is the one of the store this app is built for.</summary>
[Serializable]
public abstract class PlatformSpecific<T>
{
    [Authored]
    T? m_Amazon;

    [Authored]
    T? m_Apple;

    [Authored]
    T? m_GooglePlay;

    [Authored]
    T? m_Standalone;

    protected PlatformSpecific() { }

    /// <summary>The same value for every store.</summary>
    protected PlatformSpecific(T value) => m_Amazon = m_Apple = m_GooglePlay = m_Standalone = value;

    public T? Amazon
    {
        get => m_Amazon;
        set => m_Amazon = value;
    }

    public T? Apple
    {
        get => m_Apple;
        set => m_Apple = value;
    }

    public T? GooglePlay
    {
        get => m_GooglePlay;
        set => m_GooglePlay = value;
    }

    public T? Standalone
    {
        get => m_Standalone;
        set => m_Standalone = value;
    }

    /// <summary>The value of this build's store; the app is built as the Google Play build.</summary>
    public T? Value
    {
        get => m_GooglePlay;
        set => m_GooglePlay = value;
    }
}
