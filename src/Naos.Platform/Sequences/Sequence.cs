using Naos.Platform.Scenes;
using Naos.Platform.Time;

namespace Naos.Platform.Sequences;

/// <summary>
/// The handle of one running timed sequence. <see cref="Stop"/> ends it and disposes its routine,
/// so that its <c>finally</c> blocks release what it owns.
/// </summary>
public sealed class Sequence
{
    private IEnumerator<Wait>? routine;
    private Wait wait;
    private long waitFrame;
    private long resumeTicks;
    private bool stepping;
    private bool stopRequested;

    internal Sequence(Behaviour owner, IEnumerator<Wait>? routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    /// <summary>The behaviour that started the sequence.</summary>
    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning => routine is not null;

    /// <summary>Ends the sequence; its routine is disposed at once, or as soon as its current step returns.</summary>
    public void Stop()
    {
        if (routine is null)
        {
            return;
        }
        if (stepping)
        {
            stopRequested = true;
            return;
        }
        End();
    }

    /// <summary>Whether the current wait is over on this frame.</summary>
    internal bool IsReady(GameClock clock)
    {
        if (clock.FrameCount <= waitFrame)
        {
            return false;
        }
        return wait.Kind switch
        {
            WaitKind.ScaledSeconds => clock.ScaledTicks >= resumeTicks,
            WaitKind.RealSeconds => clock.UnpausedRealTicks >= resumeTicks,
            WaitKind.Operation => wait.Operation!.IsDone,
            WaitKind.Sequence => !wait.Sequence!.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it has ended.</summary>
    internal bool Step(GameClock clock)
    {
        if (routine is null)
        {
            return false;
        }
        bool more;
        stepping = true;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            stepping = false;
            End();
            throw;
        }
        stepping = false;
        if (!more || stopRequested)
        {
            End();
            return false;
        }
        wait = routine.Current;
        waitFrame = clock.FrameCount;
        resumeTicks = wait.Kind switch
        {
            WaitKind.ScaledSeconds => Saturate(clock.ScaledTicks, GameClock.SecondsToTicks(wait.Duration)),
            WaitKind.RealSeconds => Saturate(clock.UnpausedRealTicks, GameClock.SecondsToTicks(wait.Duration)),
            _ => 0,
        };
        return true;
    }

    private static long Saturate(long now, long add) => add > long.MaxValue - now ? long.MaxValue : now + add;

    private void End()
    {
        var r = routine;
        routine = null;
        stopRequested = false;
        Owner.RemoveSequence(this);
        r?.Dispose();
    }
}
