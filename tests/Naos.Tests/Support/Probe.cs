/*
 * Records a behaviour's start, updates and scene end as text entries in a list the caller passes
 * in, so probes given the same list leave one trace in the order things happened.
 */
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;

namespace Naos.Tests.Support;

/// <summary>A behaviour that writes what happens to it into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    private readonly List<string> journal;
    private readonly string name;

    public Probe(List<string> journal, string name)
    {
        this.journal = journal;
        this.name = name;
    }

    public Func<Probe, IEnumerator<Wait>>? OnStartSequence { get; init; }

    public Action<Probe>? OnUpdate { get; init; }

    public int Updates { get; private set; }

    protected override void Start()
    {
        journal.Add($"{name}.start@{Host.FrameCount}");
        if (OnStartSequence is not null)
        {
            StartSequence(OnStartSequence(this));
        }
    }

    protected override void Update()
    {
        // Counted and journaled before the callback runs, so during the first update OnUpdate sees
        // Updates at 1 and its notes follow the update entry.
        Updates++;
        journal.Add($"{name}.update@{Host.FrameCount}");
        OnUpdate?.Invoke(this);
    }

    protected override void OnSceneEnd() => journal.Add($"{name}.end");

    public void Note(string what) => journal.Add($"{name}.{what}@{Host.FrameCount}");
}
