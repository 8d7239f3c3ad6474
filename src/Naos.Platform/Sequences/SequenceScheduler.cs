using Naos.Platform.Logging;
using Naos.Platform.Scenes;
using Naos.Platform.Time;

namespace Naos.Platform.Sequences;

/// <summary>Runs the timed sequences of one host, in the order they were started.</summary>
public sealed class SequenceScheduler
{
    private readonly List<Sequence> running = new();
    private readonly GameClock clock;
    private readonly Action<Exception, string> fault;

    internal SequenceScheduler(GameClock clock, Action<Exception, string> fault)
    {
        this.clock = clock;
        this.fault = fault;
    }

    /// <summary>Number of sequences that have not ended.</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var s in running)
            {
                if (s.IsRunning)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (!owner.IsAttached || !owner.Owner.ActiveInHierarchy || owner.Scene is { HasEnded: true })
        {
            // A sequence on an inactive object would never be ended by its deactivation: refuse it.
            Log.Warn($"sequence of {owner.GetType().Name} not started: its object is inactive");
            routine.Dispose();
            return new Sequence(owner, null);
        }
        var sequence = new Sequence(owner, routine);
        owner.AddSequence(sequence);
        running.Add(sequence);
        StepGuarded(sequence);
        return sequence;
    }

    /// <summary>
    /// Resumes, in start order, every sequence whose wait is over on this frame; only those of
    /// <paramref name="only"/> when it is given (the game's scenes stand paused).
    /// </summary>
    internal void ResumeReady(Scene? only = null)
    {
        // Sequences started while this runs are appended; their first wait cannot be over yet.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsRunning && (only is null || s.Owner.Scene == only) && s.IsReady(clock))
            {
                StepGuarded(s);
            }
        }
        Compact();
    }

    private void StepGuarded(Sequence s)
    {
        try
        {
            s.Step(clock);
        }
        catch (Exception e)
        {
            fault(e, $"sequence of {s.Owner.GetType().Name}");
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var s = running[read];
            if (s.IsRunning)
            {
                running[write++] = s;
            }
        }
        if (write < running.Count)
        {
            running.RemoveRange(write, running.Count - write);
        }
    }
}
