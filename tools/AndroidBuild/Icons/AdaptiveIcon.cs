namespace AndroidBuild.Icons;

/// <summary>A width and a height in pixels.</summary>
public readonly record struct sSize(int Width, int Height);

/// <summary>
/// The launcher icon's layers at one screen density: the density qualifier, the background and foreground pictures
/// (paths of image files; absent until the developer chooses them) and the size of a layer in pixels.
/// </summary>
public sealed class AdaptiveIcon
{
    public string m_Name = "";
    public string? m_Background;
    public string? m_Foreground;
    public sSize m_Size;

    public string Name
    {
        get => m_Name;
        set => m_Name = value;
    }

    public string? Background
    {
        get => m_Background;
        set => m_Background = value;
    }

    public string? Foreground
    {
        get => m_Foreground;
        set => m_Foreground = value;
    }

    public sSize Size
    {
        get => m_Size;
        set => m_Size = value;
    }
}
