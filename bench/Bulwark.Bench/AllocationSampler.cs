using System.Diagnostics.Tracing;

namespace Bulwark.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (about one per 100 KB) and counts them by type, to
/// find what a hot path allocates. Turned on with BULWARK_ALLOC_TRACE=1.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _byType = new();
    private bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload == null) return;
        string type = e.Payload[i]?.ToString() ?? "?";
        lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_byType)
            foreach (var (type, n) in _byType.OrderByDescending(static p => p.Value).Take(25))
                Console.WriteLine($"  {n,5}  {type}");
    }
}
