using System.Globalization;
using Autoplay.Driving;
using Autoplay.Play;
using Engine.Rendering.Textures;
using Tolva.Flow;
using Tolva.Network.Hub.Assets;
using Tolva.Network.Hub.Popup;
using Tolva.Network.Hub.Views;

namespace Autoplay.Tests;

/// <summary>
/// The hub's big icons, drawn on real OpenGL over the boutique: every icon the view sets up shows its picture over the
/// popup's panel, in every landscape shape.
/// </summary>
public sealed class HubIconsDrawingTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-hub-icons-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_big_icons_are_drawn_over_the_popup_panel()
    {
        DrawnRuns.Check(typeof(HubIconsDrawing), nameof(HubIconsDrawing.Draw), m_Folder);
    }
}

static class HubIconsDrawing
{
    const int ICONS = 7;

    /// <summary>What was not drawn where it should be, one line each; empty when every icon shows.</summary>
    public static string Draw(string folder)
    {
        if (DrawnRuns.Start(folder, out var skip) is not { } run)
            return skip;
        using (run)
        {
            var player = new ScriptedPlayer(run);
            if (!run.StepUntil(ReachedBoutique, 120f))
            {
                while (!ReachedBoutique() && run.Seconds < 600)
                    player.Turn();
            }
            var faults = new List<string>();
            foreach (var aspect in (string[])["_4x3", "_16x9", "_2x1"])
                faults.AddRange(DrawIcons(run, aspect));
            return string.Join("\n", faults);
        }
    }

    static bool ReachedBoutique() =>
        GameRun.ViewKey.StartsWith("BOUTIQUE", StringComparison.Ordinal) && !FlowManager.Instance.IsBusy;

    /// <summary>
    /// Opens the popup of one shape with its big icons, sets up each icon as the view does with a plain red picture,
    /// and reads the drawn picture at each icon's centre.
    /// </summary>
    static List<string> DrawIcons(GameRun run, string aspect)
    {
        var popupPath = string.Format(
            CultureInfo.InvariantCulture,
            TolvaNetworkHubMoreTolvaAdService.LANDSCAPE_PLAYER_PATH,
            aspect
        );
        var popup = Resources.Load<SceneObject>(popupPath)!.Clone().Get<TolvaNetworkHubMoreTolva>()!;
        popup.Owner.SetActive(true);
        var layout = Resources
            .Load<SceneObject>(TolvaNetworkHubMoreTolva.LANDSCAPE_LAYOUT_PATH + aspect + "/LargeIcons")!
            .Clone(popup.m_LayoutContainer);
        var view = layout.Get<MoreTolvaHubIcons>()!;
        var icons = new List<UIIcon>();
        for (var i = 0; i < ICONS; i++)
        {
            var picture = new Texture2D(64, 64);
            picture.SetPixels(Enumerable.Repeat(new Color(1f, 0f, 0f, 1f), 64 * 64).ToArray());
            picture.Apply();
            // The view's own steps for each app that has its icon on the device.
            var icon = EngineObject.Clone(view.m_Template!, view.m_IconsContainer);
            icon.Owner.SetActive(true);
            icon.SetupIcon(picture, "key", "App", $"{i + 1}", $"A{i}", $"A{i}_Icon_256.png", i + 1);
            icon.Owner.LocalPosition = Vector3.One;
            icon.Owner.LocalScale = Vector3.One;
            icons.Add(icon);
        }
        var faults = new List<string>();
        void Look()
        {
            faults.Clear();
            var picture = run.ReadPicture();
            foreach (var icon in icons)
            {
                var at = popup.HubCamera!.WorldToScreenPoint(icon.m_IconImage!.Owner.Position);
                var pixel = picture.GetPixel((int)at.X, (int)at.Y);
                if (pixel.R < 0.9f || pixel.G > 0.1f || pixel.B > 0.1f)
                    faults.Add($"{aspect}: icon {icon.Metadata!.AppNameLine2} at {at} shows {pixel}, not its picture");
            }
        }
        run.Steps(3);
        run.Host.Drawn += Look;
        run.Step();
        run.Host.Drawn -= Look;
        popup.Owner.Destroy();
        run.Steps(2);
        return faults;
    }
}
