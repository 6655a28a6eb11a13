namespace Desktop.Plugins.Utilities;

public sealed partial class UtilsPlugin
{
    /// <summary>
    /// When set, answers the free bytes in place of the data folder's drive, so a nearly full disk can be tried
    /// without filling one.
    /// </summary>
    public Func<long>? FreeSpace { get; set; }
}
