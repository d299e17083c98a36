using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop.Comfort;

/// <summary>The synthesised sounds: the length asked for, audible, never clipped, and a valid WAVE file.</summary>
public sealed class ToneSynthTests
{
    public static TheoryData<string> Sounds => new(SoundBank.Names);

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundHasItsLengthIsAudibleAndStaysBelowFullScale(string name)
    {
        var pcm = SoundBank.Render(name)!;
        Assert.Equal((int)MathF.Round(SoundBank.Seconds(name) * ToneSynth.SampleRate), pcm.Length);

        int peak = pcm.Max(s => Math.Abs((int)s));
        // Loud enough to hear, never at full scale (the mix is scaled to the headroom, the music a little below).
        Assert.InRange(peak, short.MaxValue / 2, (int)(short.MaxValue * ToneSynth.Headroom) + 1);
        double rms = Math.Sqrt(pcm.Average(s => (double)s * s)) / short.MaxValue;
        Assert.True(rms > 0.01, name + " is nearly silent (rms " + rms + ")");
        // Ends quietly, so a cut or a loop does not click.
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, short.MaxValue / 50);
    }

    [Fact]
    public void NotesPastTheEndAreCutAndAnEmptyMixIsSilence()
    {
        var cut = ToneSynth.Render([new SynthNote(0.05f, 1f, 440)], 0.1f);
        Assert.Equal(ToneSynth.SampleRate / 10, cut.Length);
        Assert.All(cut.Take(ToneSynth.SampleRate / 20), s => Assert.Equal(0, s));

        Assert.All(ToneSynth.Render([], 0.05f), s => Assert.Equal(0, s));
    }

    [Fact]
    public void TheWaveFileHeaderDescribesTheSamples()
    {
        short[] pcm = [0, 1000, -1000, short.MaxValue];
        var bytes = WaveFile.Encode(pcm, 22050);
        Assert.Equal(WaveFile.HeaderBytes + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(-1000, BitConverter.ToInt16(bytes, WaveFile.HeaderBytes + 4));
    }

    [Fact]
    public void TheAssetsAnswerSoundPathsAndPassEverythingElseOn()
    {
        var assets = new SynthesisedSoundAssets(new Crudeworks.Engine.MemoryAssetProvider());
        Assert.NotNull(assets.LoadBytes("Sound/" + SoundBank.Names[0], ".wav", ".ogg"));
        Assert.Null(assets.LoadBytes("Sound/" + SoundBank.Names[0], ".ogg"));
        Assert.Null(assets.LoadBytes("Sound/unknown", ".wav"));
        Assert.Null(assets.LoadBytes("refdata/floor", ".txt"));
    }
}
