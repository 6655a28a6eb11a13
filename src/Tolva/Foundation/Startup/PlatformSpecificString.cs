namespace Tolva.Foundation.Startup;

/// <summary>A text per store build, such as the screen flow's first view.</summary>
[Serializable]
public class PlatformSpecificString : PlatformSpecific<string>
{
    public PlatformSpecificString() { }

    public PlatformSpecificString(string value)
        : base(value) { }
}
