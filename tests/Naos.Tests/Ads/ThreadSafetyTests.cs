using Naos.Tests.Platform.Ads;
using Naos.Ads;
using Naos.Platform.Ads;
using Naos.Platform.Audio;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Platform.Time;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Ads;

/// <summary>
/// The advertising callbacks arrive on pool threads while the frame loop runs: nothing they do may
/// touch a scene, every hand-over to the main thread arrives once and in order, and the module's
/// handles stay consistent however the threads interleave.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class ThreadSafetyTests
{
    // The checks live in debug builds only; in Release the same touches go unchecked.
    private static readonly bool checks =
#if DEBUG
        true;
#else
        false;
#endif

    private const int WORKERS = 6;
    private const int CALLS_PER_WORKER = 400;
    private const int POSTS_PER_THREAD = 5_000;

    private static readonly FormError offline = new(3, "offline");
    private static readonly LoadAdError noFill = new(3, "no fill");

    public static TheoryData<string, bool> Scenes => new()
    {
        // The intro starts the consent chain itself and the user answers the form while callbacks pour in.
        { IntroScene.NAME, true },
        // The chamber runs its room sequence (motion, lights, sounds) while the frame loop shows the ad and loads the banner.
        { ChamberScene.NAME, false },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void CallbacksFromManyThreadsLeaveTheGameConsistent(string scene, bool consentRequired)
    {
        using var game = new GameFixture();
        var h = game.Headless;
        var host = game.Host;
        var calm = host.Ads.Outcomes with { ConsentRequired = consentRequired };
        host.Ads.Outcomes = calm;
        host.Dice = new FixedDice(7);
        host.LocalClock = new ManualLocalClock(new DateTime(2027, 3, 14, 10, 0, 0));
        var opened = new OpenedCounts();
        var faults = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        game.Start(scene);
        if (scene == ChamberScene.NAME)
        {
            // The first tap of the visit: the chamber asks for the interstitial and stages the god's choice.
            h.Tap(540, 500);
        }

        var framesRun = 0;
        var stopped = false;
        using var start = new Barrier(WORKERS + 1);
        var workers = Enumerable.Range(0, WORKERS).Select(w => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                var dice = new Random(w);
                for (var i = 0; i < CALLS_PER_WORKER; i++)
                {
                    // About two calls per worker and frame, so that the callbacks keep coming while the frames run.
                    var due = i / 2;
                    SpinWait.SpinUntil(() => Volatile.Read(ref framesRun) >= due || Volatile.Read(ref stopped));
                    PlayTheSdk(dice.Next(8), dice, host, calm, opened);
                }
            }
            catch (Exception e)
            {
                faults.Enqueue(e);
            }
        })
        { IsBackground = true }).ToList();
        workers.ForEach(t => t.Start());
        start.SignalAndWait();

        // The headless host rethrows what a frame throws: a check that fires on the main thread, or
        // any exception that reaches the frame loop (a callback's is handed over to it), fails here.
        BannerView? firstBanner = null;
        try
        {
            for (var frame = 0; frame < 240 || workers.Any(t => t.IsAlive); frame++)
            {
                h.Frame();
                Interlocked.Increment(ref framesRun);
                PlayTheUser(h, frame, opened);
                firstBanner ??= Publicite.bannerView;
            }
        }
        finally
        {
            Volatile.Write(ref stopped, true);
            workers.ForEach(t => t.Join());
        }
        host.Ads.Outcomes = calm;
        // The run may end with consent undecided (its last update failed, its form never answered):
        // one calm update and its form answered, then the banner, so the end state is the same every time.
        ConsentInformation.Update(new ConsentRequestParameters(), Publicite.OnConsentInfoUpdated);
        SettleAnsweringEverything(h);
        Publicite.LoadBannerAd();
        SettleAnsweringEverything(h);

        Assert.Empty(faults);
        // Enough traffic for the interleavings to matter.
        Assert.InRange(host.Ads.Calls.Count, WORKERS * CALLS_PER_WORKER / 2, int.MaxValue);
        // Every interstitial but the one the module holds was destroyed: no handle was overwritten.
        Assert.Equal(Publicite.interstitialAd is null ? 0 : 1, host.Ads.LiveInterstitials);
        Assert.All(opened.Counts, n => Assert.InRange(n, 0, 1));
        Assert.InRange(RootsNamed(host, InterstitialCard.NAME), 0, 1);
        Assert.Equal(0, RootsNamed(host, ConsentPanel.NAME));
        // One banner view for the run, drawn once, and shown since its last load succeeded.
        Assert.NotNull(Publicite.bannerView);
        Assert.Same(firstBanner ?? Publicite.bannerView, Publicite.bannerView);
        Assert.Single(host.Ads.Calls, c => c.Name == "BannerCreate");
        Assert.Equal(1, RootsNamed(host, BannerStrip.NAME));
        Assert.True(host.InOverlay(BannerStrip.NAME)!.ActiveInHierarchy);
    }

    [Fact]
    public void EveryPostedActionRunsOnceOnTheMainThreadInEachThreadsOrder()
    {
        using var game = new GameFixture();
        var h = game.Headless;
        game.Start(ChamberScene.NAME);
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<int>[WORKERS];
        for (var w = 0; w < WORKERS; w++)
        {
            seen[w] = new List<int>(POSTS_PER_THREAD);
        }
        var offMain = 0;

        using var start = new Barrier(WORKERS + 1);
        var posters = Enumerable.Range(0, WORKERS).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < POSTS_PER_THREAD; i++)
            {
                var n = i;
                game.Host.MainThread.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        Interlocked.Increment(ref offMain);
                    }
                    seen[w].Add(n);
                });
            }
        })
        { IsBackground = true }).ToList();
        posters.ForEach(t => t.Start());
        start.SignalAndWait();
        while (posters.Any(t => t.IsAlive))
        {
            h.Frame();
        }
        posters.ForEach(t => t.Join());
        h.Frame();

        Assert.True(game.Host.MainThread.IsEmpty);
        Assert.Equal(0, offMain);
        Assert.All(seen, list => Assert.Equal(Enumerable.Range(0, POSTS_PER_THREAD), list));
    }

    public static TheoryData<string> EntryPoints => new()
    {
        "SceneObject.SetActive", "SceneObject.Add", "SceneObject.AddChild", "Scene.Add", "Scene.RemoveRoot",
        "UiText.Text", "UiElement.Alpha", "UiElement.Rect", "UiGroup.Alpha",
        "Behaviour.StartSequence", "SceneManager.Load", "SceneManager.LoadInBackground", "AudioSource.Play",
    };

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void APoolThreadTouchingTheSceneDuringAFrameIsCaught(string entryPoint)
    {
        using var folder = new TempFolder();
        using var h = new HeadlessHost(folder.File("data"), folder.File("assets"));
        var board = Board.Start(h);
        var mainThread = Environment.CurrentManagedThreadId;

        board.Trespass = () => Touch(entryPoint, board, h.Host);
        h.Frame();

        if (checks)
        {
            var e = Assert.IsType<InvalidOperationException>(board.Caught);
            Assert.StartsWith(entryPoint + " was called on thread " + board.PoolThread + " ", e.Message, StringComparison.Ordinal);
            Assert.Contains($"while thread {mainThread}, the host's main thread, is running a frame", e.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Null(board.Caught);
        }
        Assert.NotEqual(mainThread, board.PoolThread);
    }

    [Fact]
    public void AnAdCallbackTouchingTheChamberFailsLoudlyOnTheFrameLoop()
    {
        using var game = new GameFixture();
        game.Start(ChamberScene.NAME);
        var message = game.Host.Scenes.FindFirst<EcranPrincipalScript>()!.texteMessage!;
        var before = message.Text;

        // Between frames: caught however the timing falls, since a callback is never on the main thread.
        MobileAds.Initialize(_ => message.Text = "sold");
        if (checks)
        {
            var e = Assert.Throws<InvalidOperationException>(() => game.Headless.Settle());
            Assert.StartsWith("UiText.Text was called on thread ", e.Message, StringComparison.Ordinal);
            Assert.Contains($"which is delivering an advertising callback; the host's main thread is thread {Environment.CurrentManagedThreadId}.", e.Message, StringComparison.Ordinal);
            Assert.Equal(before, message.Text);
        }
        else
        {
            game.Headless.Settle();
        }
    }

    [Fact]
    public async Task TheMainThreadIsWhicheverThreadDrivesTheFrames()
    {
        using var folder = new TempFolder();
        using var h = new HeadlessHost(folder.File("data"), folder.File("assets"));
        var board = Board.Start(h);

        // Frames driven from a pool thread, then from wherever the test resumes: no check may fire.
        await Task.Run(() =>
        {
            h.Frame();
            board.Text.Text = "from the second driver";
            h.Frame();
        });
        h.Frame();
        board.Text.Text = "back on the first";

        // A second thread may not run a frame while one is running (unchecked, it would run one inside it).
        if (checks)
        {
            board.Trespass = () => h.Frame();
            h.Frame();
            Assert.Contains("GameHost.RunFrame was called on thread", Assert.IsType<InvalidOperationException>(board.Caught).Message, StringComparison.Ordinal);
        }
        Assert.Equal("back on the first", board.Text.Text);
    }

    // One call an SDK thread makes, by the kind drawn.
    private static void PlayTheSdk(int kind, Random dice, GameHost host, AdOutcomes calm, OpenedCounts opened)
    {
        var network = host.Ads;
        switch (kind)
        {
            case 0:
                ConsentInformation.Update(new ConsentRequestParameters(), Publicite.OnConsentInfoUpdated);
                break;
            case 1:
                Publicite.OnConsentInfoUpdated(null);
                break;
            case 2:
                Publicite.OnConsentInfoUpdated(offline);
                break;
            case 3:
                Publicite.LoadInterstitialAd();
                break;
            case 4:
            case 5:
            case 6:
                // Opened and impression recorded once; failed to show for every later try.
                if (Volatile.Read(ref Publicite.interstitialAd) is { } ad)
                {
                    opened.Watch(ad);
                    ad.Show();
                }
                break;
            default:
                // The network's luck turns: loads of either kind now fail, or succeed again.
                network.Outcomes = calm with
                {
                    InterstitialLoadError = dice.Next(3) == 0 ? noFill : null,
                    BannerLoadError = dice.Next(3) == 0 ? noFill : null,
                };
                break;
        }
    }

    // What the frame loop does between frames, as the chamber and the user would: answer the form,
    // close the interstitial, ask for it and for the banner again.
    private static void PlayTheUser(HeadlessHost h, int frame, OpenedCounts opened)
    {
        var host = h.Host;
        if (frame % 3 == 0 && host.InOverlay($"{ConsentPanel.NAME}/Accept")?.Get<UiImage>() is { } accept)
        {
            h.Tap(accept.Rect.Center.X, accept.Rect.Center.Y);
        }
        else if (frame % 3 == 0 && host.InOverlay($"{InterstitialCard.NAME}/Close")?.Get<UiImage>() is { } close)
        {
            h.Tap(close.Rect.Center.X, close.Rect.Center.Y);
        }
        if (frame % 7 == 0)
        {
            if (Volatile.Read(ref Publicite.interstitialAd) is { } ad)
            {
                opened.Watch(ad);
            }
            Publicite.ShowInterstitial();
        }
        if (frame % 11 == 0)
        {
            Publicite.LoadBannerAd();
        }
    }

    private static void SettleAnsweringEverything(HeadlessHost h)
    {
        for (var round = 0; round < 5; round++)
        {
            h.Settle();
            if (h.Host.InOverlay($"{ConsentPanel.NAME}/Accept") is null)
            {
                return;
            }
            h.TapOverlay($"{ConsentPanel.NAME}/Accept");
        }
    }

    private static int RootsNamed(GameHost host, string name) => host.Scenes.Overlay.Roots.Count(r => r.Name == name);

    private static void Touch(string entryPoint, Board board, GameHost host)
    {
        switch (entryPoint)
        {
            case "SceneObject.SetActive":
                board.Text.Owner.SetActive(false);
                break;
            case "SceneObject.Add":
                board.Owner.Add(new UiImage());
                break;
            case "SceneObject.AddChild":
                board.Owner.AddChild("Intruder");
                break;
            case "Scene.Add":
                board.Scene!.Add("Intruder");
                break;
            case "Scene.RemoveRoot":
                board.Scene!.RemoveRoot(board.Text.Owner);
                break;
            case "UiText.Text":
                board.Text.Text = "intruder";
                break;
            case "UiElement.Alpha":
                board.Text.Alpha = 0.5f;
                break;
            case "UiElement.Rect":
                board.Text.Rect = new CanvasRect(0, 0, 10, 10);
                break;
            case "UiGroup.Alpha":
                board.Group.Alpha = 0.5f;
                break;
            case "Behaviour.StartSequence":
                board.StartSequence(Enumerable.Empty<Wait>().GetEnumerator());
                break;
            case "SceneManager.Load":
                host.Scenes.Load(Board.NAME);
                break;
            case "SceneManager.LoadInBackground":
                host.Scenes.LoadInBackground(Board.NAME);
                break;
            case "AudioSource.Play":
                board.Sound.Play();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(entryPoint), entryPoint, "no such entry point");
        }
    }

    /// <summary>The interstitials seen and how often each was opened.</summary>
    private sealed class OpenedCounts
    {
        private readonly Dictionary<InterstitialAd, int[]> counts = new();

        public IReadOnlyList<int> Counts
        {
            get
            {
                lock (counts)
                {
                    return [.. counts.Values.Select(c => Volatile.Read(ref c[0]))];
                }
            }
        }

        public void Watch(InterstitialAd ad)
        {
            lock (counts)
            {
                if (counts.ContainsKey(ad))
                {
                    return;
                }
                var count = new int[1];
                counts.Add(ad, count);
                ad.OnAdFullScreenContentOpened += () => Interlocked.Increment(ref count[0]);
            }
        }
    }

    /// <summary>
    /// A small scene: a text in a group, a sound, and a behaviour that, once asked, has a pool thread
    /// run a touch while its frame is running and keeps what the touch threw.
    /// </summary>
    private sealed class Board : Behaviour
    {
        public const string NAME = "Board";

        public UiText Text { get; private set; } = null!;

        public UiGroup Group { get; private set; } = null!;

        public AudioSource Sound { get; private set; } = null!;

        public Action? Trespass { get; set; }

        public Exception? Caught { get; private set; }

        public int PoolThread { get; private set; }

        public static Board Start(HeadlessHost h)
        {
            var board = new Board();
            h.Host.Scenes.Register(NAME, () =>
            {
                var scene = new Scene(NAME);
                var root = scene.Add("Board");
                root.Add(board);
                board.Group = root.Add(new UiGroup());
                board.Sound = root.Add(new AudioSource());
                board.Text = root.AddChild("Text").Add(new UiText { Text = "hello" });
                return scene;
            });
            h.Host.Scenes.Load(NAME);
            h.Frame();
            return board;
        }

        protected override void Update()
        {
            if (Trespass is not { } touch)
            {
                return;
            }
            Trespass = null;
            // A plain work item, not a task: waiting on a task could run it inline on this very thread.
            using var done = new ManualResetEventSlim();
            ThreadPool.QueueUserWorkItem(_ =>
            {
                PoolThread = Environment.CurrentManagedThreadId;
                try
                {
                    touch();
                }
                catch (Exception e)
                {
                    Caught = e;
                }
                finally
                {
                    done.Set();
                }
            });
            done.Wait();
        }
    }
}
