namespace Tolva.Foundation.Native.Hardware;

/// <summary>The platform's device as far as the internal-device test needs it.</summary>
public interface IDevice
{
    bool IsInternal { get; set; }

    bool UseNetworkValidation { get; }

    string? Name { get; }

    void Log(string message);
}
