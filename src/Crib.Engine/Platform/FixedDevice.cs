/*
 * Holds the memory size and system name given at construction and returns them until a caller sets
 * others.
 */
namespace Crib.Engine;

/// <summary>Device facts set from outside.</summary>
public sealed class FixedDevice : IDeviceInfo
{
    public FixedDevice(int memoryMegabytes, string operatingSystem)
    {
        MemoryMegabytes = memoryMegabytes;
        OperatingSystem = operatingSystem;
    }

    public int MemoryMegabytes { get; set; }

    public string OperatingSystem { get; set; }
}
