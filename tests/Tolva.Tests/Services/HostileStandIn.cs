using StudioServer;

namespace Tolva.Tests.Services;

/// <summary>The studio's stand-in on loopback with free ports and its folders under one root, misbehaving as asked.</summary>
static class HostileStandIn
{
    public static Task<StudioServices> StartAsync(string root, eHostility hostility) =>
        StudioServices.StartAsync(
            new ServerOptions
            {
                HttpPort = 0,
                TimePort = 0,
                Documents = Path.Combine(root, "documents"),
                HubContent = Path.Combine(root, "hub"),
                State = Path.Combine(root, "state"),
                Hostility = hostility,
            }
        );
}
