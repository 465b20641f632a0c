using System.Runtime.InteropServices;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>Device facts as the .NET runtime sees them.</summary>
internal static class RuntimeDevice
{
    /// <summary>The runtime's facts, each replaced by its command-line override when one is given.</summary>
    public static IDeviceInfo Read(int? memoryMegabytes = null, string? operatingSystem = null)
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        int mb = (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
        return new FixedDevice(memoryMegabytes ?? mb, operatingSystem ?? RuntimeInformation.OSDescription);
    }
}
