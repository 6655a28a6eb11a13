namespace Tolva.Assets.Downloads.Requests;

/// <summary>Moves a finished working file into its place.</summary>
public delegate void DownloaderHandlerMoveDelegate(string source, string destination);
