namespace Tolva.Network.User;

/// <summary>Who the player is to the studio network.</summary>
public interface ITolvaNetworkUser
{
    string? TolvaNetworkID { get; }
}
