namespace TolvaStudios.Utilities.DeepLinks;

/// <summary>Marks a static, non-public function as the handler of the links of one scheme and host.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class DeepLinkAttribute(string deepLink, bool overrideHandlers = false) : Attribute
{
    readonly bool m_GetFullParameters = overrideHandlers;

    public DeepLinkAttribute(string deepLink)
        : this(deepLink, false) { }

    public Uri Uri { get; } = new(deepLink, UriKind.Absolute);

    /// <summary>Whether the handler receives every link of its scheme and host, whatever its segments.</summary>
    public bool OverrideHandlers => m_GetFullParameters;
}
