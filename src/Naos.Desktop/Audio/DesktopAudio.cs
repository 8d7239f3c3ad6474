/*
 * Turns play requests into numbered voices over cached clips. Play finds or decodes the clip,
 * attaches a music stream or a sound alias to a new voice and returns its id, which the other
 * calls use. Update must run once a frame: it sets the clock that silent voices are timed by,
 * refills the streams and stops finished voices. Each clip counts its voices, because aliases and
 * streams use the clip's memory, and DropIdleClips frees only clips whose count is zero.
 */
using System.Runtime.InteropServices;
using Naos.Platform.Audio;
using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Raylib_cs;

namespace Naos.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's audio device. One-shot voices are aliases of a clip's sound, so the
/// same clip can overlap itself; looping voices are music streams, which wrap around without a gap.
/// Without a device every call still works and voices last as long as their clip would, silently.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<SoundResource, Clip> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Update and DropIdleClips gather what must go in these lists first and remove it after the
    /// enumeration; keeping the lists avoids allocating new ones each time.
    /// </summary>
    private readonly List<int> finished = new();
    private readonly List<SoundResource> idle = new();
    /// <summary>
    /// Indexed by the numeric value of AudioChannel, so a channel added to that enum needs an entry
    /// here too.
    /// </summary>
    private readonly float[] channelVolumes = [1f, 1f];
    /// <summary>
    /// Ids count upwards and are not handed out again when a voice ends, so an old id kept by a
    /// caller does not reach a later voice.
    /// </summary>
    private int nextVoice = 1;
    /// <summary>
    /// The time given to the latest Update; between two frames it stands still, and new voices are
    /// stamped with it.
    /// </summary>
    private double now;
    private bool paused;
    private double pausedAt;
    private bool disposed;

    /// <param name="openDevice">False keeps the device closed and plays silently (tests).</param>
    public DesktopAudio(bool openDevice = true)
    {
        if (openDevice)
        {
            // Gathers what the native libraries print while the device opens, so that it can be
            // logged below as one summary or line by line.
            using var said = NativeLog.Collect();
            Raylib.InitAudioDevice();
            IsDeviceReady = Raylib.IsAudioDeviceReady();
            if (!IsDeviceReady)
            {
                // One line for the one fact, in place of the sound libraries' dozens about it.
                Log.Warn(said.AlsaSummary is { } alsa ? $"no audio device; the game runs silently ({alsa})" : "no audio device; the game runs silently");
            }
            else
            {
                foreach (var line in said.Raylib.Concat(said.Alsa.Select(a => $"ALSA: {a}")))
                {
                    Log.Warn(line);
                }
            }
        }
    }

    public bool IsDeviceReady { get; }

    /// <summary>The volume every voice is multiplied by, 0 to 1 (0 mutes).</summary>
    public float MasterVolume { get; private set; } = 1f;

    public void SetMasterVolume(float volume)
    {
        // Out of range values are clamped, so 1.7 becomes 1, while NaN and the infinities fall
        // back to full volume. The value is kept even without a device.
        MasterVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (IsDeviceReady)
        {
            Raylib.SetMasterVolume(MasterVolume);
        }
    }

    /// <summary>
    /// A looping voice gets a music stream when there is a device and clip data; otherwise a clip
    /// with a loaded sound gets an alias. A voice left with neither is still registered and
    /// returned, and simply runs silently.
    /// </summary>
    public int Play(SoundResource clip, float volume, bool loop, AudioChannel channel)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var source = GetClip(clip);
        var voice = new Voice(source, loop, Math.Clamp(volume, 0f, 1f), channel, now);
        if (IsDeviceReady && loop && source.Data is not null)
        {
            voice.Music = LoadMusic(source);
            if (voice.Music is { } music)
            {
                music.Looping = true;
                // Music is a struct, so the pattern above made a copy; it is written back for the
                // stored value to carry the Looping flag as well.
                voice.Music = music;
                Raylib.SetMusicVolume(music, Heard(voice));
                Raylib.PlayMusicStream(music);
            }
        }
        else if (source.Sound is { } sound)
        {
            // An alias shares the samples of the clip's sound, so the sound must stay loaded until
            // the alias is unloaded.
            var alias = Raylib.LoadSoundAlias(sound);
            if (Raylib.IsSoundValid(alias))
            {
                voice.Alias = alias;
                Raylib.SetSoundVolume(alias, Heard(voice));
                Raylib.PlaySound(alias);
            }
        }
        // A voice started during a pause is held at once, or it would sound while the others are
        // silent.
        if (paused)
        {
            Hold(voice, true);
        }
        // Balanced by the decrement in Release; while the count is above zero, DropIdleClips
        // leaves the clip alone.
        source.Voices++;
        var id = nextVoice++;
        voices.Add(id, voice);
        return id;
    }

    public void Stop(int voice)
    {
        // Taking the voice out of the table first means it is released only once; an unknown or
        // finished id does nothing.
        if (voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && IsRunning(v);

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }
        v.Volume = Math.Clamp(volume, 0f, 1f);
        ApplyVolume(v);
    }

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        channelVolumes[(int)channel] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        // Voices already sounding must be given the new level here; later ones pick it up through
        // Heard when they start.
        foreach (var v in voices.Values)
        {
            if (v.Channel == channel)
            {
                ApplyVolume(v);
            }
        }
    }

    /// <summary>The volume a voice sounds at: its own times its channel's (the master volume comes on top, in raylib).</summary>
    private float Heard(Voice v) => v.Volume * channelVolumes[(int)v.Channel];

    private void ApplyVolume(Voice v)
    {
        if (v.Alias is { } alias)
        {
            Raylib.SetSoundVolume(alias, Heard(v));
        }
        if (v.Music is { } music)
        {
            Raylib.SetMusicVolume(music, Heard(v));
        }
    }

    /// <summary>
    /// A repeated value returns early, since a second pause would overwrite pausedAt. For a silent
    /// voice started at 2 s, paused at 5 s and resumed at 9 s, StartedAt moves on by 4 to 6 s, so
    /// it still counts 3 s as played.
    /// </summary>
    public void SetPaused(bool value)
    {
        if (value == paused)
        {
            return;
        }
        paused = value;
        if (paused)
        {
            pausedAt = now;
        }
        foreach (var v in voices.Values)
        {
            if (!paused)
            {
                // A silent voice's clock stood still too.
                v.StartedAt += now - pausedAt;
            }
            Hold(v, paused);
        }
    }

    /// <summary>Once a frame, at <paramref name="realSeconds"/> since start: feeds the music streams and frees the voices that have finished.</summary>
    public void Update(double realSeconds)
    {
        // Must come before the loop, because IsRunning compares silent voices with this time.
        now = realSeconds;
        foreach (var (id, v) in voices)
        {
            if (v.Music is { } music)
            {
                // A stream plays from a small buffer that has to be refilled regularly, or the
                // music breaks up. Voices with a stream loop, so they are not tested for having
                // finished and end only through Stop or Dispose.
                Raylib.UpdateMusicStream(music);
            }
            else if (!IsRunning(v))
            {
                finished.Add(id);
            }
        }
        foreach (var id in finished)
        {
            Stop(id);
        }
        finished.Clear();
    }

    /// <summary>Frees the clips no voice plays any more (a scene ended and its sources went quiet).</summary>
    public void DropIdleClips()
    {
        foreach (var (resource, clip) in clips)
        {
            if (clip.Voices == 0)
            {
                idle.Add(resource);
            }
        }
        foreach (var resource in idle)
        {
            if (clips.Remove(resource, out var clip))
            {
                Unload(clip);
            }
        }
        idle.Clear();
    }

    /// <summary>
    /// The order matters: voices go first because they use the clips' samples and bytes, then the
    /// clips, and the device closes last because unloading still needs it. A second call does
    /// nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var v in voices.Values)
        {
            Release(v);
        }
        voices.Clear();
        foreach (var clip in clips.Values)
        {
            Unload(clip);
        }
        clips.Clear();
        if (IsDeviceReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>
    /// Decides in order: a looping or paused voice counts as running, an alias is asked of raylib,
    /// and any other voice is timed by the clock.
    /// </summary>
    private bool IsRunning(Voice v)
    {
        // A held sound reports itself stopped; it has not finished.
        if (v.Loop || paused)
        {
            return true;
        }
        if (v.Alias is { } alias)
        {
            return Raylib.IsSoundPlaying(alias);
        }
        // Silent voice: it lasts as long as the clip would have.
        return now - v.StartedAt < v.Clip.Seconds;
    }

    /// <summary>
    /// Decodes a resource on its first use and caches the result, failures included, so a bad sound
    /// is not decoded and reported again each time it is played while its clip stays cached.
    /// </summary>
    private Clip GetClip(SoundResource resource)
    {
        if (clips.TryGetValue(resource, out var clip))
        {
            return clip;
        }
        clip = new Clip(Extension(resource));
        if (clip.Extension == ".wav" && WaveCheck.Problem(resource.Bytes) is { } problem)
        {
            // The decoder believes the header: a damaged one is never handed to it. The clip stays silent.
            Log.Warn($"sound '{resource.Name}' is not one the game can play ({problem})");
            clips.Add(resource, clip);
            return clip;
        }
        var wave = Raylib.LoadWaveFromMemory(clip.Extension, resource.Bytes);
        if (Raylib.IsWaveValid(wave))
        {
            // The cast avoids an integer division: 33,075 samples at 22,050 a second give 1.5 s,
            // not 1. A rate of zero gives length 0 rather than a division by zero.
            clip.Seconds = wave.SampleRate > 0 ? wave.SampleCount / (double)wave.SampleRate : 0;
            if (IsDeviceReady)
            {
                var sound = Raylib.LoadSoundFromWave(wave);
                if (Raylib.IsSoundValid(sound))
                {
                    clip.Sound = sound;
                }
            }
            // The sound holds its own copy of the samples, so the decoded wave can go at once.
            Raylib.UnloadWave(wave);
        }
        else
        {
            Log.Warn($"sound '{resource.Name}' could not be decoded");
        }
        if (IsDeviceReady && clip.Seconds > 0 && resource.Bytes.Length > 0)
        {
            // Music streams decode from this memory while they play: a native copy outlives any move of the managed array.
            clip.Data = (byte*)NativeMemory.Alloc((nuint)resource.Bytes.Length);
            clip.DataSize = resource.Bytes.Length;
            resource.Bytes.CopyTo(new Span<byte>(clip.Data, clip.DataSize));
        }
        clips.Add(resource, clip);
        return clip;
    }

    /// <summary>
    /// The extension tells raylib which decoder to use and is needed only during the call, hence
    /// the immediate free. The clip's bytes are not copied and must outlive the stream. An invalid
    /// stream gives null, which leaves the voice silent.
    /// </summary>
    private static Music? LoadMusic(Clip clip)
    {
        var type = Marshal.StringToHGlobalAnsi(clip.Extension);
        try
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Data, clip.DataSize);
            return Raylib.IsMusicValid(music) ? music : null;
        }
        finally
        {
            Marshal.FreeHGlobal(type);
        }
    }

    /// <summary>
    /// Does nothing for a silent voice, whose pause is handled through StartedAt in SetPaused.
    /// </summary>
    private static void Hold(Voice v, bool hold)
    {
        if (v.Alias is { } alias)
        {
            if (hold)
            {
                Raylib.PauseSound(alias);
            }
            else
            {
                Raylib.ResumeSound(alias);
            }
        }
        if (v.Music is { } music)
        {
            if (hold)
            {
                Raylib.PauseMusicStream(music);
            }
            else
            {
                Raylib.ResumeMusicStream(music);
            }
        }
    }

    /// <summary>
    /// Ends the native side of a voice and gives up its hold on the clip. It must run once per
    /// voice, since each call lowers the count, and it leaves the voice table to the caller.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.Alias is { } alias)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            v.Alias = null;
        }
        if (v.Music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            v.Music = null;
        }
        v.Clip.Voices--;
    }

    /// <summary>
    /// Call only when no voice uses the clip. The fields are cleared after freeing, so a repeated
    /// call frees nothing twice.
    /// </summary>
    private static void Unload(Clip clip)
    {
        if (clip.Sound is { } sound)
        {
            Raylib.UnloadSound(sound);
            clip.Sound = null;
        }
        if (clip.Data is not null)
        {
            NativeMemory.Free(clip.Data);
            clip.Data = null;
        }
    }

    private static string Extension(SoundResource resource)
    {
        // A file named "Gong.WAV" gives ".wav"; a name without an extension is taken as ".wav"
        // too, and so also passes through the header check.
        var extension = Path.GetExtension(resource.FilePath);
        return string.IsNullOrEmpty(extension) ? ".wav" : extension.ToLowerInvariant();
    }

    private sealed class Clip
    {
        public Clip(string extension)
        {
            Extension = extension;
        }

        public string Extension { get; }

        public Sound? Sound { get; set; }

        /// <summary>
        /// Native copy of the encoded file, owned by the clip and freed in Unload; null without a
        /// device or when the clip has no playable length.
        /// </summary>
        public byte* Data { get; set; }

        public int DataSize { get; set; }

        /// <summary>Length in seconds, also known without a device.</summary>
        public double Seconds { get; set; }

        public int Voices { get; set; }
    }

    /// <summary>
    /// One playing instance of a clip. Play sets at most one of Alias and Music; with both null the
    /// voice is silent and only its clock runs.
    /// </summary>
    private sealed class Voice
    {
        public Voice(Clip clip, bool loop, float volume, AudioChannel channel, double startedAt)
        {
            Clip = clip;
            Loop = loop;
            Volume = volume;
            Channel = channel;
            StartedAt = startedAt;
        }

        public AudioChannel Channel { get; }

        public Clip Clip { get; }

        public bool Loop { get; }

        public float Volume { get; set; }

        /// <summary>
        /// On the clock of Update, and moved forward when a pause ends, so it is not always the
        /// moment the voice really began.
        /// </summary>
        public double StartedAt { get; set; }

        public Sound? Alias { get; set; }

        public Music? Music { get; set; }
    }
}
