using Naos.Platform.Hosting;
using Naos.Platform.Sequences;

namespace Naos.Platform.Scenes;

/// <summary>
/// Game code attached to a scene object. The engine calls <see cref="Start"/> once, on the first
/// frame the behaviour is active and enabled, then <see cref="Update"/> every frame while it stays so.
/// </summary>
public abstract class Behaviour : Component
{
    private readonly List<Sequence> sequences = new();
    private bool enabled = true;

    /// <summary>A disabled behaviour is neither started nor updated; its sequences keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool HasStarted { get; internal set; }

    /// <summary>The host running this behaviour's scene (or the current host while it is not loaded).</summary>
    public GameHost Host => Scene?.Host ?? GameHost.Current ?? throw new InvalidOperationException("No game host is running.");

    protected override bool IsEnabled => enabled;

    /// <summary>Once, before the first frame in which the behaviour is active.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every frame while the behaviour is active and enabled.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Once, when the behaviour's scene ends (after its sequences have been stopped).</summary>
    protected virtual void OnSceneEnd()
    {
    }

    /// <summary>
    /// Starts a timed sequence: the routine runs at once up to its first wait, then resumes in later
    /// frames. A behaviour whose object is inactive cannot start one (a stopped handle is returned).
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        CheckMainThread("Behaviour.StartSequence");
        return Host.Sequences.Start(this, routine);
    }

    /// <summary>Stops one sequence of this behaviour; its <c>finally</c> blocks run.</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopAllSequences()
    {
        // Stopping removes from the list; walk a snapshot-free reverse loop.
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            if (i < sequences.Count)
            {
                sequences[i].Stop();
            }
        }
    }

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void AddSequence(Sequence sequence) => sequences.Add(sequence);

    internal void RemoveSequence(Sequence sequence) => sequences.Remove(sequence);

    internal override void OnBecameInactive() => StopAllSequences();

    internal override void OnSceneEnded()
    {
        StopAllSequences();
        OnSceneEnd();
    }
}
