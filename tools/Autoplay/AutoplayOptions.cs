using Engine.Rendering.Components;

namespace Autoplay;

/// <summary>
/// The command line shared by every command: "--name value" pairs after the command's name; a name with no
/// value after it is a switch and reads as "1".
/// </summary>
sealed class AutoplayOptions
{
    readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);

    AutoplayOptions(string command) => Command = command;

    public string Command { get; }

    public int Seed => Int("seed", 1);

    public string? DataFolder => Text("data");

    public string? Locale => Text("locale");

    public string? ShotsFolder => Text("shots");

    /// <summary>The game's size: "--size WxH", else a window's "--window WxH", else 1366 by 768.</summary>
    public (int Width, int Height) Size =>
        ParseSize("size")
        ?? (Text("window") is { } window && window != "1" ? ParseSize("window") : null)
        ?? (Screen.HEADLESS_WIDTH, Screen.HEADLESS_HEIGHT);

    /// <summary>Whether the game is drawn in a window of the display: "--window" alone, or with its size.</summary>
    public bool IsWindowed => Text("window") is { } window && window != "0";

    (int Width, int Height)? ParseSize(string name)
    {
        var text = Text(name);
        if (text is null)
            return null;
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height))
            throw new ArgumentException($"--{name} takes WIDTHxHEIGHT, not \"{text}\"");
        return (width, height);
    }

    public string? Text(string name) => m_Values.GetValueOrDefault(name);

    public bool Has(string name) => m_Values.ContainsKey(name);

    public int Int(string name, int fallback)
    {
        var text = Text(name);
        if (text is null)
            return fallback;
        return int.TryParse(text, out var value)
            ? value
            : throw new ArgumentException($"--{name} takes a whole number, not \"{text}\"");
    }

    public static AutoplayOptions Parse(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException("Name a command first.");
        var options = new AutoplayOptions(args[0]);
        for (var i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || args[i].Length == 2)
                throw new ArgumentException($"Expected \"--name value\" at \"{args[i]}\".");
            var isSwitch = i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal);
            options.m_Values[args[i][2..]] = isSwitch ? "1" : args[++i];
        }
        return options;
    }
}
