namespace Desktop.Plugins.Images;

/// <summary>The game's folder in the user's pictures: XDG_PICTURES_DIR, else the system's pictures folder, else ~/Pictures.</summary>
public sealed class PicturesFolder(Func<string, string?> getVariable, Func<string> systemPictures)
{
    public const string APP_FOLDER = "Pommeline";

    public PicturesFolder()
        : this(
            Environment.GetEnvironmentVariable,
            () => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures)
        ) { }

    /// <summary>The folder with a trailing separator, or empty when the user has no pictures folder to speak of.</summary>
    public string Path
    {
        get
        {
            var pictures = getVariable("XDG_PICTURES_DIR");
            if (string.IsNullOrEmpty(pictures))
                pictures = systemPictures();
            if (string.IsNullOrEmpty(pictures) && getVariable("HOME") is { Length: > 0 } home)
                pictures = System.IO.Path.Combine(home, "Pictures");
            if (string.IsNullOrEmpty(pictures) || !System.IO.Path.IsPathRooted(pictures))
                return "";
            return System.IO.Path.Combine(pictures, APP_FOLDER) + System.IO.Path.DirectorySeparatorChar;
        }
    }
}
