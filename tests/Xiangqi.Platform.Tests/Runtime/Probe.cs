/*
 * Lets tests watch and steer a behaviour's life: each hook adds a tag:hook@frame line to the
 * journal, and the start and frame hooks then call an optional delegate.
 */
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Runtime;

/// <summary>A behaviour that writes every hook it receives into a journal, with its frame number.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Settable, so several probes can share one list and show their order relative to each other.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "probe";
    public Action<Probe>? OnFrameDo { get; set; }
    public Action<Probe>? OnStartDo { get; set; }

    protected override void OnCreated() => Journal.Add($"{Tag}:created@{Engine.Time.FrameCount}");

    protected override void OnStarted()
    {
        Journal.Add($"{Tag}:start@{Engine.Time.FrameCount}");
        // Runs after the journal entry, which therefore stands even if the delegate throws.
        OnStartDo?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Journal.Add($"{Tag}:frame@{Engine.Time.FrameCount}");
        OnFrameDo?.Invoke(this);
    }

    protected override void OnDestroyed() => Journal.Add($"{Tag}:destroyed@{Engine.Time.FrameCount}");
}

public sealed class OtherProbe : Probe;
