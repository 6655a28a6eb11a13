namespace Tolva.Network.Core;

/// <summary>The studio network as the app's service registry offers it; its presence says the network is up.</summary>
public interface ITolvaNetworkService
{
    void LoadProfile();

    void SaveUserData();

    void Initialize(string projectID);
}
