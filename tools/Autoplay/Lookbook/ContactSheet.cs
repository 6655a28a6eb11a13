using System.Globalization;
using Engine.Hosting;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Engine.Storage;
using Engine.Time;
using Pommeline.Core.Characters;

namespace Autoplay.Lookbook;

/// <summary>
/// A grid of characters drawn into one picture: each cell holds one puppet standing on the cell's floor, the
/// camera frames the whole grid, and the picture is written as a PNG with a text index of its cells.
/// </summary>
sealed class ContactSheet(string folder, float pixelsPerUnit)
{
    public const float CELL_WIDTH = 380f;
    public const float CELL_HEIGHT = 700f;

    // Her feet stand this far above the bottom of the cell.
    const float FLOOR = 40f;
    static readonly Color PAPER = Color.Hex("#FFF7E8");

    readonly string m_Folder = folder;
    readonly float m_PixelsPerUnit = pixelsPerUnit;

    /// <summary>Where the cell's puppet stands, for a grid of that many columns and rows centred on the origin.</summary>
    public static Vector3 CellFloor(int index, int columns, int rows) =>
        new(
            (index % columns - (columns - 1) / 2f) * CELL_WIDTH,
            (rows / 2f - index / columns - 1) * CELL_HEIGHT + FLOOR,
            0f
        );

    /// <summary>Draws what stands in the grid now and writes it with its index.</summary>
    public void Write(string name, int columns, int rows, IReadOnlyList<string> cells)
    {
        var width = (int)MathF.Round(columns * CELL_WIDTH * m_PixelsPerUnit);
        var height = (int)MathF.Round(rows * CELL_HEIGHT * m_PixelsPerUnit);
        using var target = new RenderTexture(width, height) { Name = name };
        var holder = new SceneObject("LookbookCamera") { LocalPosition = new Vector3(0f, 0f, Projections.CAMERA_Z) };
        var camera = holder.Add(
            new Camera
            {
                m_ClearColor = PAPER,
                m_TargetTexture = target,
                m_OrthographicSize = rows * CELL_HEIGHT / 2f,
                m_Aspect = columns * CELL_WIDTH / (rows * CELL_HEIGHT),
            }
        );
        camera.Enabled = false;
        camera.Render();
        Files.WriteAtomically(Path.Combine(m_Folder, name + ".png"), target.ToTexture2D().EncodeToPng());
        var index = new List<string>();
        for (var i = 0; i < cells.Count; i++)
            index.Add($"{i / columns + 1},{i % columns + 1}\t{cells[i]}");
        Files.WriteAtomically(Path.Combine(m_Folder, name + ".txt"), string.Join('\n', index) + "\n");
        holder.DestroyNow();
    }

    /// <summary>Her eyes open and her limbs in the first pose of a clip, or of her first idle.</summary>
    public static void Pose(Character character, string clip, float time)
    {
        var animator = character.Owner.Get<Engine.Animation.Clips.Animator>();
        animator?.Play(clip, 0, time);
    }
}
