namespace TolvaStudios.Utilities.DeepLinks;

/// <summary>Marks a type whose functions may handle deep links; only such types are searched.</summary>
public interface IDeepLinkHandler;
