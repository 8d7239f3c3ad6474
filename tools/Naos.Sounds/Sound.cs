namespace Naos.Sounds;

/// <summary>A synthesised sound: one buffer of samples (full scale ±1) per channel.</summary>
internal sealed class Sound
{
    public Sound(int sampleRate, params double[][] channels)
    {
        if (channels.Length is < 1 or > 2 || channels.Any(c => c.Length != channels[0].Length))
        {
            throw new ArgumentException("one or two channels of the same length", nameof(channels));
        }
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Hz.</summary>
    public int SampleRate { get; }

    public IReadOnlyList<double[]> Channels { get; }

    public int Frames => Channels[0].Length;

    /// <summary>Scales every channel alike so the loudest sample sits at <paramref name="peakDecibels"/> dBFS.</summary>
    public Sound Normalise(double peakDecibels)
    {
        var peak = Channels.Max(c => c.Max(Math.Abs));
        if (peak > 0.0)
        {
            var gain = Shapes.Decibels(peakDecibels) / peak;
            foreach (var channel in Channels)
            {
                for (var i = 0; i < channel.Length; i++)
                {
                    channel[i] *= gain;
                }
            }
        }
        return this;
    }

    /// <summary>Takes out what lies below <paramref name="cutoffHertz"/> (a one-pole high-pass): the
    /// slow drift of low-passed noise and the offset a decaying low tone leaves, which only use up headroom.</summary>
    public Sound HighPass(double cutoffHertz)
    {
        foreach (var channel in Channels)
        {
            var filter = new OnePole(cutoffHertz, SampleRate);
            for (var i = 0; i < channel.Length; i++)
            {
                channel[i] = filter.HighPass(channel[i]);
            }
        }
        return this;
    }

    /// <summary>Smooth fades over the first and last seconds given, so a one-shot starts and ends on silence.</summary>
    public Sound FadeEdges(double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Max(1, (int)(inSeconds * SampleRate));
        var fadeOut = Math.Max(1, (int)(outSeconds * SampleRate));
        foreach (var channel in Channels)
        {
            for (var i = 0; i < channel.Length; i++)
            {
                var fromEnd = channel.Length - 1 - i;
                channel[i] *= Shapes.Smooth(i / (double)fadeIn) * Shapes.Smooth(fromEnd / (double)fadeOut);
            }
        }
        return this;
    }
}
