/*
 * Times one headless frame of an empty scene and of a scene with 200 objects, so the difference
 * shows what behaviours and sequences add. Make registers a scene factory on a host of its own,
 * loads the scene and runs ten frames before anything is measured. Each Spinner then does one
 * small update and one sequence step per frame.
 */
using BenchmarkDotNet.Attributes;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;

namespace Naos.Bench;

/// <summary>Headless cost of one frame: the engine's own overhead, without drawing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost? empty;
    private HeadlessHost? busy;
    private string? folder;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "naos-bench-" + Guid.NewGuid().ToString("N"));
        empty = Make("Empty", _ => { });
        busy = Make("Busy", s =>
        {
            for (var i = 0; i < 200; i++)
            {
                s.Add($"object {i}").Add(new Spinner());
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The hosts are disposed before the folder that contains their data is deleted.
        empty?.Dispose();
        busy?.Dispose();
        if (folder is not null)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark(Description = "empty scene")]
    public void EmptyScene() => empty!.Frame();

    [Benchmark(Description = "200 objects, each a behaviour and a running sequence")]
    public void BusyScene() => busy!.Frame();

    private HeadlessHost Make(string name, Action<Scene> build)
    {
        var host = new HeadlessHost(Path.Combine(folder!, name), rethrowFaults: true);
        host.Host.Scenes.Register(name, () =>
        {
            var s = new Scene(name);
            build(s);
            return s;
        });
        host.Host.Scenes.Load(name);
        // These frames keep the one-time work of loading and of each Start out of the measurement.
        host.Frames(10); // past start-up, into the steady state
        return host;
    }

    /// <summary>
    /// Does almost nothing itself, so that the time measured is mainly the cost of calling it.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        private float angle;
        private int ticks;

        protected override void Start() => StartSequence(Count());

        protected override void Update() => angle += Host.Clock.DeltaTime;

        private IEnumerator<Wait> Count()
        {
            // Never ends, so the sequence is still there to resume in each measured frame, however
            // long the run lasts.
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        /// <summary>
        /// Reads the two counters, which are otherwise only advanced.
        /// </summary>
        public override string ToString() => $"{angle} {ticks}";
    }
}
