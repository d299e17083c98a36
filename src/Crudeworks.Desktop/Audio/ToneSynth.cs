namespace Crudeworks.Desktop;

/// <summary>
/// A small additive/FM synthesiser: notes are rendered into a float buffer, summed, and the mix is scaled so
/// its loudest sample sits at <see cref="Headroom"/>, then written as 16-bit PCM. Mono, <see cref="SampleRate"/> Hz.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;

    /// <summary>The loudest sample of every sound, as a fraction of full scale: never clips.</summary>
    public const float Headroom = 0.85f;

    /// <summary>Renders the notes into a buffer of exactly <paramref name="seconds"/>; notes running past the end are cut.</summary>
    public static short[] Render(ReadOnlySpan<SynthNote> notes, float seconds, float loudness = 1f, int seed = 1)
    {
        int length = (int)MathF.Round(seconds * SampleRate);
        var mix = new float[length];
        var random = new Random(seed);
        foreach (var note in notes) Add(mix, note, random);
        return ToPcm(mix, Math.Clamp(loudness, 0f, 1f));
    }

    private static void Add(float[] mix, SynthNote note, Random random)
    {
        int first = (int)(note.Start * SampleRate);
        int count = Math.Min((int)(note.Length * SampleRate), mix.Length - first);
        if (first < 0 || count <= 0) return;
        double phase = 0, modPhase = 0;
        float endHz = note.EndHz > 0 ? note.EndHz : note.Hz;
        float lowPassed = 0;
        // The tail fades out over the last few milliseconds so a cut note does not click.
        int fade = Math.Min(count, SampleRate / 200);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SampleRate;
            float progress = (float)i / count;
            float hz = note.Hz + (endHz - note.Hz) * progress;
            float envelope = (t < note.Attack ? t / note.Attack : 1f) * MathF.Exp(-note.Decay * t);
            if (i >= count - fade) envelope *= (float)(count - i) / fade;
            double mod = note.ModIndex * envelope * Math.Sin(modPhase);
            float sample = (float)Math.Sin(phase + mod);
            if (note.Noise > 0)
            {
                lowPassed += 0.25f * ((float)(random.NextDouble() * 2 - 1) - lowPassed);
                sample = sample * (1 - note.Noise) + lowPassed * 3f * note.Noise;
            }
            mix[first + i] += sample * envelope * note.Gain;
            phase += 2 * Math.PI * hz / SampleRate;
            modPhase += 2 * Math.PI * hz * note.ModRatio / SampleRate;
        }
    }

    private static short[] ToPcm(float[] mix, float loudness)
    {
        float peak = 0;
        for (int i = 0; i < mix.Length; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        float scale = peak > 0 ? Headroom * loudness / peak * short.MaxValue : 0;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++) pcm[i] = (short)MathF.Round(mix[i] * scale);
        return pcm;
    }
}
