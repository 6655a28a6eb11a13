using Engine.Storage;

namespace Desktop.Plugins.Images;

/// <summary>
/// The app's folder, named as the app, in the user's pictures: XDG_PICTURES_DIR, else the system's pictures folder,
/// else ~/Pictures.
/// </summary>
public sealed class PicturesFolder(Func<string, string?> getVariable, Func<string> systemPictures, Func<string> appName)
{
    /// <summary>The app's pictures folder as the variables read by <paramref name="getVariable"/> name it.</summary>
    public PicturesFolder(Func<string, string?> getVariable)
        : this(
            getVariable,
            () => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures),
            () => DataFolder.AppName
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
            return System.IO.Path.Combine(pictures, appName()) + System.IO.Path.DirectorySeparatorChar;
        }
    }
}
