/*
 * Takes locks on a file path and checks the state each attempt reports: held, held elsewhere, or
 * unavailable. Every test gets its own temporary folder, disposed when it ends.
 */
using Naos.Platform.Storage;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Storage;

public sealed class SessionLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void OneHolderAtATimeAndTheNextOnceItLetsGo()
    {
        var file = folder.PathOf("game.lock");
        using (var first = SessionLock.Take(file))
        {
            // Declared inside the block, so both attempts are disposed at its closing brace,
            // before the third one is made.
            using var second = SessionLock.Take(file);

            Assert.Equal(LockState.Held, first.State);
            Assert.Equal(LockState.HeldElsewhere, second.State);
        }

        using var third = SessionLock.Take(file);
        Assert.Equal(LockState.Held, third.State);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockFileIsNoGameRunning()
    {
        folder.Write("taken", "a file where the folder belongs");

        using var attempt = SessionLock.Take(folder.PathOf("taken/game.lock"));

        Assert.Equal(LockState.Unavailable, attempt.State);
        Assert.NotNull(attempt.Problem);
    }
}
