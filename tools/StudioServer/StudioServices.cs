using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace StudioServer;

/// <summary>
/// The outside services the game can be pointed at, all on loopback: the configuration data server, the
/// account service of cloud saving, the studio network's content server and a time service. Tests start one in-process; the program runs one.
/// </summary>
public sealed class StudioServices : IAsyncDisposable
{
    public const string CLOUD_PATH = "/live/login";
    public const string STAGING_CLOUD_PATH = "/staging/login";

    readonly WebApplication m_App;
    readonly KeyPair m_Keys;
    readonly TimeServer m_Time;
    int m_FailuresLeft;
    int m_FailureStatus = 500;

    StudioServices(WebApplication app, KeyPair keys, TimeServer time, AccountService accounts)
    {
        m_App = app;
        m_Keys = keys;
        m_Time = time;
        Accounts = accounts;
    }

    public AccountService Accounts { get; }

    /// <summary>The content server of the studio network's creatives, with its count of requests.</summary>
    public HubContentServer HubContent { get; private set; } = null!;

    /// <summary>The base address of the data server; queries go to this followed by "query?".</summary>
    public Uri BaseAddress { get; private set; } = new("http://127.0.0.1/");

    public Uri CloudAddress => new(BaseAddress, CLOUD_PATH);

    /// <summary>The content server of the studio network's pictures, on the same address.</summary>
    public Uri ContentAddress => BaseAddress;

    public int TimePort => m_Time.Port;

    public string PublicKeyXml => m_Keys.PublicKeyXml;

    /// <summary>How many HTTP requests have been answered, failures included.</summary>
    public int RequestCount => m_RequestCount;

    int m_RequestCount;

    /// <summary>Answers the next requests with an error status, to try the game's retries.</summary>
    public void FailNext(int count, int status = 500)
    {
        m_FailuresLeft = count;
        m_FailureStatus = status;
    }

    /// <summary>The settings that point the game at these services, as the lines of a settings file.</summary>
    public IReadOnlyDictionary<string, string> GameSettings =>
        new Dictionary<string, string>
        {
            ["DataServerUrl"] = BaseAddress.ToString(),
            ["DataServerPublicKey"] = PublicKeyXml,
            ["CloudSavingUrl"] = CloudAddress.ToString(),
            ["TimeServer"] = $"127.0.0.1:{TimePort}",
            ["ContentServerUrl"] = ContentAddress.ToString(),
        };

    public static async Task<StudioServices> StartAsync(ServerOptions options)
    {
        var keys = KeyPair.LoadOrCreate(options.State);
        var data = new DataServer(options, keys);
        var accounts = new AccountService(options.State);
#pragma warning disable RS0030 // The time service's answer is the machine's calendar.
        var time = new TimeServer(options.TimePort, () => DateTime.UtcNow + options.TimeOffset);
#pragma warning restore RS0030

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.HttpPort));
        var app = builder.Build();
        var services = new StudioServices(app, keys, time, accounts);

        app.Use(
            async (context, next) =>
            {
                Interlocked.Increment(ref services.m_RequestCount);
                if (Interlocked.Decrement(ref services.m_FailuresLeft) >= 0)
                {
                    context.Response.StatusCode = services.m_FailureStatus;
                    return;
                }
                Interlocked.Exchange(ref services.m_FailuresLeft, 0);
                await next(context);
            }
        );
        app.MapGet(
            "/query",
            (HttpRequest request) => Results.Text(data.Answer(request.Query["s"]), "application/json")
        );
        foreach (var path in new[] { CLOUD_PATH, STAGING_CLOUD_PATH })
        {
            app.MapGet(path, (HttpRequest request) => services.AnswerAccountQuery(request));
            app.MapPut(path, async (HttpRequest request) => await services.AnswerAccountUpdate(request));
        }

        services.HubContent = HubContentServer.Map(app, options.HubContent, options.Hostility);

        await app.StartAsync();
        var address = app.Services.GetService(typeof(IServer)) is IServer server
            ? server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            : null;
        services.BaseAddress = new Uri((address ?? $"http://127.0.0.1:{options.HttpPort}").TrimEnd('/') + "/");
        data.ContentServerUrl = services.ContentAddress.ToString();
        return services;
    }

    IResult AnswerAccountQuery(HttpRequest request)
    {
        string Query(string name) => request.Query[name].ToString();
        return Query("operation") switch
        {
            "validate" => Results.Text(
                Accounts.Validate(Query("userId"), Query("privateId"), Query("canAssignNewId") == "True")
            ),
            "doesidexist" => Results.Text(Accounts.Exists(Query("userId")) ? "true" : "false"),
            _ => Results.BadRequest(),
        };
    }

    async Task<IResult> AnswerAccountUpdate(HttpRequest request)
    {
        JsonObject? body;
        try
        {
            body = await JsonNode.ParseAsync(request.Body) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            body = null;
        }
        if (body is null)
            return Results.BadRequest();
        var (status, answer) = Accounts.Handle(body);
        return answer is null ? Results.StatusCode(status) : Results.Text(answer, "application/json");
    }

    public async ValueTask DisposeAsync()
    {
        await m_App.StopAsync();
        await m_App.DisposeAsync();
        m_Time.Dispose();
        m_Keys.Dispose();
    }
}
