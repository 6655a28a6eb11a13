namespace Engine.Hosting;

/// <summary>What the window shows beneath everything drawn: the colour each frame is cleared to.</summary>
/// <remarks>The graphics device reads it at the start of every frame; a new host starts with black.</remarks>
public static class Display
{
    public static Color ClearColor { get; set; } = Color.Black;

    internal static void Reset() => ClearColor = Color.Black;
}
