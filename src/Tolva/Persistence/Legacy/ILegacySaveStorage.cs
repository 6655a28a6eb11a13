namespace Tolva.Persistence.Legacy;

/// <summary>The device's folders and facts that save files of earlier builds were kept with.</summary>
public interface ILegacySaveStorage
{
    /// <summary>The app's persistent data folder.</summary>
    string PersistentDataPath { get; }

    /// <summary>The app's internal files folder, or none.</summary>
    string? InternalFilesPath { get; }

    /// <summary>The app's external files folder, or none.</summary>
    string? ExternalFilesPath { get; }

    bool IsExternalStorageWritable { get; }

    string DeviceUniqueIdentifier { get; }

    /// <summary>Writes the external copy of the data through the platform; true on success.</summary>
    bool CreateLocalFile(string folder, string name, string text);
}
