using Naos.Desktop.Audio;
using Naos.Desktop.Comfort;
using Naos.Desktop.Rendering;
using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Text;
using Raylib_cs;

namespace Naos.Desktop;

/// <summary>
/// The part of starting that needs neither the window nor the game's host: the audio device, the
/// window's icon, the speaker pictures, the system's motion preference and a warm-up the game may
/// give. It runs on worker threads while the main thread opens the window, which on most machines
/// takes a good part of a second, and is collected once the window is there.
/// </summary>
internal sealed class EarlyStart : IDisposable
{
    private readonly Task<DesktopAudio> audio;
    private readonly Task<SpeakerPictures> speaker;
    private readonly Task<Image> icon;
    private readonly Task<bool?> motionPreference;
    private readonly Task<bool> warmUp;
    private bool audioTaken;
    private bool iconTaken;

    private EarlyStart(Func<DesktopAudio> openAudio, Action? warmUp, WindowOptions window)
    {
        var works = new List<Action>();
        audio = Later(openAudio, works);
        // No window icon on macOS, where the bundle's icon serves.
        icon = OperatingSystem.IsMacOS() || window.PaintIcon is not { } paint
            ? Task.FromResult(default(Image))
            : Later(() => IconPainter.PaintAppIcon(paint), works);
        speaker = Later(() => SpeakerPictures.Paint(window), works);
        motionPreference = Later(SystemMotionPreference.Read, works);
        this.warmUp = Later(
            () =>
            {
                try
                {
                    LayOutOnce(window.WarmUpFonts);
                    warmUp?.Invoke();
                }
                catch (Exception e)
                {
                    // Only a head start: whatever it failed to prepare is made when first needed.
                    Log.Warn($"warm-up failed: {e.Message}");
                }
                return true;
            },
            works);
        // Threads of their own rather than the pool, whose own start would cost the main thread
        // more than the work saves; and started by a first one, as starting a thread waits for it.
        StartThread(() =>
        {
            for (var i = 1; i < works.Count; i++)
            {
                StartThread(works[i]);
            }
            works[0]();
        });
    }

    private static Task<T> Later<T>(Func<T> work, List<Action> works)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        works.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    private static void StartThread(Action work) => new Thread(() => work()) { IsBackground = true, Name = "early start" }.Start();

    /// <summary>Starts the work; <paramref name="warmUp"/> must not touch any scene or host.</summary>
    public static EarlyStart Begin(Action? warmUp = null, Func<DesktopAudio>? openAudio = null, WindowOptions? window = null) =>
        new(openAudio ?? (() => new DesktopAudio()), warmUp, window ?? new WindowOptions());

    // The first text laid out pays for reading the font files and for the layout code itself; done
    // here on a store and a measurer of its own, it leaves only the game's own texts to the frame.
    private static void LayOutOnce(IReadOnlyList<string> fontPaths)
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var fonts = new FontFallback(store, fontPaths);
        var block = new TextBlock();
        TextLayout.Lay(block, "Aa 0 % — Bb, Cc", fonts.DefaultFont, 48f, 800f, wrap: true, fonts, new DesktopTextMeasurer());
    }

    /// <summary>The opened audio device (waits for it); its owner disposes it from then on.</summary>
    public DesktopAudio TakeAudio()
    {
        var opened = audio.GetAwaiter().GetResult();
        audioTaken = true;
        return opened;
    }

    /// <summary>The window's icon (waits for it), empty when there is none or the game's painter failed; its taker unloads it.</summary>
    public Image TakeIcon()
    {
        iconTaken = true;
        try
        {
            return icon.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warn($"the window's icon could not be painted: {e.Message}");
            return default;
        }
    }

    /// <summary>The system's reduced-motion preference, null where it offers none; its tool may take a while to answer.</summary>
    public Task<bool?> MotionPreference => motionPreference;

    /// <summary>The speaker pictures of the mute control (waits for them).</summary>
    public SpeakerPictures Speaker => speaker.GetAwaiter().GetResult();

    /// <summary>Waits for what is still running (not the motion preference, which its own time-out ends); closes the audio device if nobody took it.</summary>
    public void Dispose()
    {
        try
        {
            Task.WaitAll(audio, speaker, icon, warmUp);
        }
        catch (AggregateException e)
        {
            Log.Warn($"start-up work failed: {e.InnerException?.Message}");
        }
        if (!audioTaken && audio.IsCompletedSuccessfully)
        {
            audio.Result.Dispose();
        }
        if (!iconTaken && icon.IsCompletedSuccessfully)
        {
            Raylib.UnloadImage(icon.Result);
        }
    }
}

/// <summary>The mute control's two pictures, as PNG bytes.</summary>
internal sealed record SpeakerPictures(byte[] SoundOn, byte[] SoundOff)
{
    /// <summary>The two pictures in the colours the game gave the window.</summary>
    public static SpeakerPictures Paint(WindowOptions window) => new(
        IconPainter.PaintSpeaker(muted: false, window.SpeakerMark, window.SpeakerDisc),
        IconPainter.PaintSpeaker(muted: true, window.SpeakerMark, window.SpeakerDisc));
}
