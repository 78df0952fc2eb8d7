/*
 * Counts garbage collections and allocation samples by readable keys between Start and Stop. The
 * runtime raises the events, OnEventWritten turns each into a key and adds one to its count, and
 * Report lists the counts, highest first. Events can arrive on other threads than the benchmark's,
 * so the dictionaries are touched only under the lock. Start clears the counts while Stop keeps
 * them, so Report belongs after Stop and before the next Start.
 */
using System.Diagnostics.Tracing;

namespace Tarnavel.Bench;

/// <summary>
/// Listens to the runtime's collection and allocation events while a benchmark runs: which generations were
/// collected and why, and which types the allocation samples (one per ~100 KB) fell on, small and large heap.
/// </summary>
public sealed class GcWatch : EventListener
{
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _collections = new();
    private readonly Dictionary<string, int> _allocations = new();
    private bool _on;

    public void Start() { lock (_gate) { _collections.Clear(); _allocations.Clear(); _on = true; } }
    public void Stop() { lock (_gate) _on = false; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword (1) at verbose level brings the allocation ticks along with the collections.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Checked before taking the lock, so that events outside a measurement cost little.
        if (!_on || e.Payload == null || e.PayloadNames == null) return;
        lock (_gate)
        {
            if (e.EventName == "GCStart_V2" || e.EventName == "GCStart_V1")
            {
                // Depth 0 with reason 0 becomes "gen 0 (small heap allocation)"; equal keys share
                // one count.
                string key = $"gen {Get(e, "Depth")} ({Reason(Get(e, "Reason"))})";
                _collections[key] = _collections.GetValueOrDefault(key) + 1;
            }
            else if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true)
            {
                string heap = Get(e, "AllocationKind") == "1" ? "large" : "small";
                string key = $"{Get(e, "TypeName")} ({heap})";
                _allocations[key] = _allocations.GetValueOrDefault(key) + 1;
            }
        }
    }

    /// <summary>
    /// Finds a payload field by name, as its position can differ between event versions. A missing
    /// or null field gives "?", which the caller counts as a small heap or an unknown reason.
    /// </summary>
    private static string Get(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames!.IndexOf(name);
        return i < 0 ? "?" : Convert.ToString(e.Payload![i], System.Globalization.CultureInfo.InvariantCulture) ?? "?";
    }

    private static string Reason(string code) => code switch
    {
        "0" => "small heap allocation", "1" => "induced", "2" => "low memory", "3" => "empty", "4" => "large heap allocation",
        "5" => "out of space, small heap", "6" => "out of space, large heap", "7" => "induced, not forced", _ => "reason " + code,
    };

    /// <summary>
    /// Lists every kind of collection, but only the 12 types sampled most often.
    /// </summary>
    public string Report()
    {
        lock (_gate)
        {
            var lines = new List<string> { "    collections: " + string.Join(", ", _collections.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Value}× {kv.Key}")) };
            lines.Add("    allocation samples (about 100 KB each): " + string.Join(", ", _allocations.OrderByDescending(kv => kv.Value).Take(12).Select(kv => $"{kv.Value}× {kv.Key}")));
            return string.Join(Environment.NewLine, lines) + Environment.NewLine;
        }
    }
}
