namespace Tolva.Network.Hub.Campaigns;

/// <summary>How an app list moves on to its next app: the hub's campaigns, the hub button and the drawer use it.</summary>
public static class TolvaNetworkHubCycle
{
    public enum eType
    {
        NoCycle,
        SessionCycle,
        ResumeCycle,
    }

    /// <summary>The type of a name, ignoring case; an empty name is <see cref="eType.NoCycle"/>.</summary>
    /// <exception cref="ArgumentException">The name names no cycle type.</exception>
    public static eType CycleType(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return eType.NoCycle;
        if (Enum.TryParse<eType>(name, ignoreCase: true, out var type) && Enum.IsDefined(type) && !IsNumber(name))
            return type;
        throw new ArgumentException($"\"{name}\" is not a cycle type.", nameof(name));
    }

    static bool IsNumber(string name) => name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] is '-' or '+');
}
