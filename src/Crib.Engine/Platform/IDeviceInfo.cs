namespace Crib.Engine;

/// <summary>Facts about the device the game runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>Memory of the device in MB.</summary>
    int MemoryMegabytes { get; }

    /// <summary>The operating system's own description of itself.</summary>
    string OperatingSystem { get; }
}
