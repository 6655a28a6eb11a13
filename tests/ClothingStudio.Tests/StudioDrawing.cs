using Desktop.Window;
using Engine.Rendering;
using Engine.Rendering.Device;
using Engine.Rendering.Textures;

namespace ClothingStudio.Tests;

/// <summary>
/// The studio's scenes drawn on real OpenGL into an offscreen window of 1600 by 900, read back from its screen;
/// a picture is kept in the folder named by CLOTHING_STUDIO_PICTURES. Skips where no context can be had.
/// </summary>
static class StudioDrawing
{
    /// <summary>The tests that open a window: two contexts at once in one process bring it down, so they take turns.</summary>
    public const string COLLECTION = "Drawn";
    public const int WIDTH = 1600;
    public const int HEIGHT = 900;

    public static void Run(Action test)
    {
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new sWindowOptions("Clothing Studio", Offscreen: true, WIDTH, HEIGHT));
        }
        catch (DisplayUnavailableException error)
        {
            Assert.Skip($"No OpenGL 3.3 context on the offscreen driver: {error.Detail}");
            return;
        }
        var previous = Renderer.Device;
        try
        {
            Renderer.Device = window.Device;
            Renderer.ScreenArea = null;
            test();
        }
        finally
        {
            Renderer.Device = previous;
            window.Dispose();
        }
    }

    /// <summary>The screen as drawn, opaque, the bottom row first.</summary>
    public static Texture2D Picture()
    {
        var picture = new Texture2D(WIDTH, HEIGHT);
        var pixels = picture.PixelData;
        Renderer.ReadPixels(null, new sPixelRect(0, 0, WIDTH, HEIGHT), pixels);
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        picture.Apply();
        return picture;
    }

    /// <summary>The colour of a screen pixel, counted from the bottom left.</summary>
    public static Color Pixel(Texture2D picture, int x, int y)
    {
        var at = (y * WIDTH + x) * 4;
        var pixels = picture.PixelData;
        return new Color(pixels[at] / 255f, pixels[at + 1] / 255f, pixels[at + 2] / 255f, 1f);
    }

    public static void Keep(Texture2D picture, string name)
    {
        if (Environment.GetEnvironmentVariable("CLOTHING_STUDIO_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), picture.EncodeToPng());
    }
}

[CollectionDefinition(StudioDrawing.COLLECTION, DisableParallelization = true)]
public sealed class DrawnCollection;
