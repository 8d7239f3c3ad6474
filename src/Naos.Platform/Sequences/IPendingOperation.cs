namespace Naos.Platform.Sequences;

/// <summary>Something a sequence can wait for, such as a web request: done once, done for good.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
