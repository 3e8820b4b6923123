namespace Quenly.Ads.Sdk;

public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

/// <summary>One adapter's state after initialisation and how long it took, in milliseconds.</summary>
public sealed record AdapterStatus(AdapterState State, int LatencyMs);

/// <summary>The SDK's answer to initialisation: every adapter by name, in the order the SDK reports them.</summary>
public sealed class InitializationStatus
{
    private readonly List<KeyValuePair<string, AdapterStatus>> _adapters;

    public InitializationStatus(IEnumerable<KeyValuePair<string, AdapterStatus>> adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        _adapters = adapters.ToList();
    }

    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> Adapters => _adapters;
}
