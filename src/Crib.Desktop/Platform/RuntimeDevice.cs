using System.Runtime.InteropServices;
using Crib.Engine;

namespace Crib.Desktop;

/// <summary>Device facts as the .NET runtime sees them.</summary>
public static class RuntimeDevice
{
    public static IDeviceInfo Read()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        int mb = (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
        return new FixedDevice(mb, RuntimeInformation.OSDescription);
    }
}
