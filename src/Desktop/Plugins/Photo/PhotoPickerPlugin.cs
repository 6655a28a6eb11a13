using Engine.Native;
using Engine.Rendering.Textures;

namespace Desktop.Plugins.Photo;

/// <summary>
/// The desktop's photo picker: the photo is a picture file named when the game starts. Choosing answers its size,
/// or cancel when no readable picture is named, on a later frame as a phone's picker would; the game then has the
/// picture copied into a texture it names by number.
/// </summary>
public sealed class PhotoPickerPlugin(Func<string?> configuredFile)
{
    public const string CLASS_NAME = "com.Photo.PhotoPicker";
    public const string FILE_OPTION = "--photo-file";
    public const string SUCCEED_MESSAGE = "ChoosePhotoSucceed";
    public const string CANCEL_MESSAGE = "ChoosePhotoCancel";

    string m_Receiver = "";
    Texture2D? m_Chosen;

    /// <summary>The file after the option on the command line, if any.</summary>
    public static string? FindFile(IReadOnlyList<string> arguments)
    {
        for (var i = 0; i + 1 < arguments.Count; i++)
        {
            if (arguments[i] == FILE_OPTION)
                return arguments[i + 1];
        }
        return null;
    }

    public void RegisterPhotoPickerCallbacks(string objectName) => m_Receiver = objectName ?? "";

    public void ChoosePhoto()
    {
        m_Chosen?.Dispose();
        m_Chosen = Read(configuredFile());
        if (m_Receiver.Length == 0)
            return;
        if (m_Chosen is { } photo)
            NativeBridge.SendMessage(m_Receiver, SUCCEED_MESSAGE, $"{photo.Width};{photo.Height}");
        else
            NativeBridge.SendMessage(m_Receiver, CANCEL_MESSAGE, "");
    }

    /// <summary>Copies the chosen photo into the texture, scaled to the size asked for.</summary>
    public void PhotoModuleBindTexture(int textureId, int width, int height)
    {
        if (m_Chosen is not { } photo || Texture2D.FindByNativeId(textureId) is not { } target)
        {
            Log.Warning($"No photo or no texture {textureId} to fill.");
            return;
        }
        for (var y = 0; y < target.Height && y < height; y++)
        {
            for (var x = 0; x < target.Width && x < width; x++)
                target.SetPixel(x, y, photo.GetPixel(x * photo.Width / width, y * photo.Height / height));
        }
        target.Apply();
    }

    static Texture2D? Read(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return null;
        try
        {
            return Texture2D.Decode(File.ReadAllBytes(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The photo {path} could not be read: {exception.Message}");
            return null;
        }
    }
}
