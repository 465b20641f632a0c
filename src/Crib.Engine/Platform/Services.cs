namespace Crib.Engine;

/// <summary>The platform services chosen at start-up. Each has a do-nothing default so headless runs need none.</summary>
public sealed class Services
{
    public IAnalytics Analytics { get; set; } = new NoAnalytics();

    public INetworkStatus Network { get; set; } = new FixedNetwork(true);

    public IDeviceInfo Device { get; set; } = new FixedDevice(8192, "Headless");

    public ILinkOpener Links { get; set; } = new NoLinks();

    private sealed class NoAnalytics : IAnalytics
    {
        public void Initialize() { }

        public void LogEvent(string id) { }
    }

    private sealed class NoLinks : ILinkOpener
    {
        public bool Open(string url) => false;
    }
}
