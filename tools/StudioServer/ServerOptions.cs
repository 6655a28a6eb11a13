namespace StudioServer;

/// <summary>Where the stand-in services listen and keep their state. Every address is on this machine.</summary>
public sealed record ServerOptions
{
    /// <summary>The HTTP port of the data server and the account service; 0 picks a free one.</summary>
    public int HttpPort { get; init; } = 5180;

    /// <summary>The UDP port of the time service; 0 picks a free one. 123 needs the rights of an administrator.</summary>
    public int TimePort { get; init; } = 1123;

    /// <summary>The folder of configuration documents the data server answers with, one "{key}.json" each.</summary>
    public string Documents { get; init; } = Path.Combine(Environment.CurrentDirectory, "server-documents");

    /// <summary>Where the key pair and the accounts are kept between runs.</summary>
    public string State { get; init; } = Path.Combine(Environment.CurrentDirectory, "server-state");

    /// <summary>The HTTPS port of the content server; 0 picks a free one.</summary>
    public int ContentPort { get; init; } = 5443;

    /// <summary>The folder of downloadable content the content server serves.</summary>
    public string Content { get; init; } = Path.Combine(Environment.CurrentDirectory, "server-content");

    /// <summary>The folder of baked creatives the studio network's content server serves, under "prod" and
    /// "TolvaNetworkHub".</summary>
    public string HubContent { get; init; } = Path.Combine(Environment.CurrentDirectory, "server-hub-content");

    /// <summary>The country the data server says the player is in; none when empty.</summary>
    public string Country { get; init; } = "";

    /// <summary>Added to the clock the time service reports, to try a device whose clock is wrong.</summary>
    public TimeSpan TimeOffset { get; init; }

    /// <summary>How the studio network's pictures, movies and documents misbehave; none by default.</summary>
    public eHostility Hostility { get; init; }

    /// <summary>
    /// Free ports on loopback, with the documents, the hub's creatives and the state in folders of their own under
    /// <paramref name="root"/>: the stand-in that a play of the game starts beside it.
    /// </summary>
    public static ServerOptions Under(string root) =>
        new()
        {
            HttpPort = 0,
            TimePort = 0,
            Documents = Path.Combine(root, "documents"),
            HubContent = Path.Combine(root, "hub-content"),
            State = Path.Combine(root, "state"),
        };

    /// <summary>Reads "--port N", "--time-port N", "--documents DIR", "--state DIR", "--country CC",
    /// "--content-port N", "--content DIR", "--hub-content DIR", "--hostile MODE".</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions();
        for (var i = 0; i + 1 < args.Count; i += 2)
        {
            var value = args[i + 1];
            options = args[i] switch
            {
                "--port" => options with
                {
                    HttpPort = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture),
                },
                "--time-port" => options with
                {
                    TimePort = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture),
                },
                "--documents" => options with { Documents = Path.GetFullPath(value) },
                "--state" => options with { State = Path.GetFullPath(value) },
                "--country" => options with { Country = value },
                "--content-port" => options with
                {
                    ContentPort = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture),
                },
                "--content" => options with { Content = Path.GetFullPath(value) },
                "--hub-content" => options with { HubContent = Path.GetFullPath(value) },
                "--hostile" => options with { Hostility = Hostile.Parse(value) },
                _ => throw new ArgumentException(
                    $"'{args[i]}' is not an option; use --port, --time-port, --documents, --state, --country, --content-port, --content, --hub-content or --hostile."
                ),
            };
        }
        return options;
    }
}
