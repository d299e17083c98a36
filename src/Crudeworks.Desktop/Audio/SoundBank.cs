/*
 * Turns a sound's name into PCM samples: Render takes the length from Seconds and the notes from
 * EffectNotes or MusicNotes, then passes both to ToneSynth. A new effect needs an entry in Names,
 * Seconds and EffectNotes alike, since without a length Render returns null and without a recipe
 * the note list is empty. Nothing is kept between calls, so each Render builds its notes and
 * synthesises them again.
 */
using Crudeworks.Game;

namespace Crudeworks.Desktop;

/// <summary>
/// The recipes of the game's sounds, synthesised when first asked for: short effects as a few FM notes each, and
/// a calm looping tune (four chords twice over: a soft pad, a bass and a bell arpeggio). No sound file ships.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Seconds per beat at 84 beats a minute, about 0.714; a bar is then about 2.857 s and the
    /// whole tune about 22.9 s.
    /// </summary>
    private const float Beat = 60f / 84f;
    private const float Bar = Beat * 4;
    /// <summary>
    /// Twice the number of chords; MusicNotes relies on this to play the sequence once plainly and
    /// once lifted.
    /// </summary>
    private const int MusicBars = 8;

    // Chord roots and tones for C, A minor, F, G as frequencies (Hz).
    private static readonly float[][] s_chords =
    [
        [261.63f, 329.63f, 392.00f],
        [220.00f, 261.63f, 329.63f],
        [174.61f, 220.00f, 261.63f],
        [196.00f, 246.94f, 293.66f],
    ];

    /// <summary>
    /// Indexes into a chord's three tones, so values must stay within 0 to 2. The eight steps of
    /// half a beat fill one four-beat bar exactly.
    /// </summary>
    private static readonly int[] s_arpeggio = [0, 1, 2, 1, 2, 1, 0, 2];

    /// <summary>
    /// Each name here has a positive length in Seconds, so Render does not return null for it.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        GameSounds.Tap, GameSounds.FloorBuilt, GameSounds.FloorLevelled, GameSounds.CoinsCollected, GameSounds.CoinLanded,
        GameSounds.Diamonds, GameSounds.ResearchBought, GameSounds.CeoHired, GameSounds.AdReward, GameSounds.Dig,
        GameSounds.ElevatorBell, GameSounds.Music,
    ];

    /// <summary>The sound's length in seconds; 0 for a name the bank does not make.</summary>
    public static float Seconds(string name) => name switch
    {
        GameSounds.Tap => 0.08f,
        GameSounds.FloorBuilt => 0.7f,
        GameSounds.FloorLevelled => 0.35f,
        GameSounds.CoinsCollected => 0.45f,
        GameSounds.CoinLanded => 0.12f,
        GameSounds.Diamonds => 0.6f,
        GameSounds.ResearchBought => 0.6f,
        GameSounds.CeoHired => 0.9f,
        GameSounds.AdReward => 0.8f,
        GameSounds.Dig => 0.22f,
        GameSounds.ElevatorBell => 1.0f,
        GameSounds.Music => Bar * MusicBars,
        _ => 0f,
    };

    /// <summary>The sound as 16-bit mono PCM at <see cref="ToneSynth.SampleRate"/>; null for a name the bank does not make.</summary>
    public static short[]? Render(string name)
    {
        float seconds = Seconds(name);
        // An unknown name has length 0 and stops here, before any synthesis.
        if (seconds <= 0) return null;
        // Music branches off first because EffectNotes has no recipe for it and would return an
        // empty list.
        if (name == GameSounds.Music) return ToneSynth.Render(MusicNotes(), seconds, 0.8f);
        return ToneSynth.Render(EffectNotes(name), seconds);
    }

    /// <summary>
    /// Each note begins with its start and length in seconds, then its frequency. In each recipe
    /// the latest end equals the sound's entry in Seconds: CoinsCollected ends at 0.14 + 0.31 =
    /// 0.45. Keep the two in step when changing either.
    /// </summary>
    private static SynthNote[] EffectNotes(string name) => name switch
    {
        GameSounds.Tap => [new(0, 0.08f, 880, ModRatio: 2, ModIndex: 1.2f, Decay: 45)],
        GameSounds.FloorBuilt =>
        [
            new(0, 0.25f, 110, EndHz: 70, Noise: 0.5f, Decay: 14),
            new(0.12f, 0.5f, 523.25f, ModRatio: 1, ModIndex: 0.8f, Decay: 7),
            new(0.22f, 0.48f, 659.25f, ModRatio: 1, ModIndex: 0.8f, Decay: 7),
            new(0.32f, 0.38f, 783.99f, ModRatio: 1, ModIndex: 0.8f, Decay: 6),
        ],
        GameSounds.FloorLevelled =>
        [
            new(0, 0.2f, 587.33f, ModRatio: 2, ModIndex: 0.7f, Decay: 14),
            new(0.08f, 0.27f, 880, ModRatio: 2, ModIndex: 0.7f, Decay: 12),
        ],
        GameSounds.CoinsCollected =>
        [
            new(0, 0.2f, 1318.5f, ModRatio: 3.5f, ModIndex: 1.5f, Decay: 18),
            new(0.07f, 0.25f, 1760, ModRatio: 3.5f, ModIndex: 1.5f, Decay: 16),
            new(0.14f, 0.31f, 2093, ModRatio: 3.5f, ModIndex: 1.2f, Decay: 12),
        ],
        GameSounds.CoinLanded => [new(0, 0.12f, 2349.3f, ModRatio: 3.5f, ModIndex: 1.4f, Decay: 35)],
        GameSounds.Diamonds =>
        [
            new(0, 0.6f, 1567.98f, ModRatio: 4, ModIndex: 2, Decay: 6),
            new(0.1f, 0.5f, 2349.3f, ModRatio: 4, ModIndex: 1.5f, Decay: 7),
            new(0.2f, 0.4f, 3135.96f, ModRatio: 4, ModIndex: 1, Decay: 8),
        ],
        GameSounds.ResearchBought =>
        [
            new(0, 0.6f, 392, EndHz: 784, ModRatio: 1, ModIndex: 2, Attack: 0.02f, Decay: 5),
            new(0.3f, 0.3f, 1046.5f, ModRatio: 2, ModIndex: 0.6f, Decay: 10),
        ],
        GameSounds.CeoHired =>
        [
            new(0, 0.3f, 392, ModRatio: 1, ModIndex: 1.5f, Decay: 6),
            new(0.15f, 0.3f, 523.25f, ModRatio: 1, ModIndex: 1.5f, Decay: 6),
            new(0.3f, 0.6f, 659.25f, ModRatio: 1, ModIndex: 1.5f, Decay: 4),
            new(0.3f, 0.6f, 783.99f, ModRatio: 1, ModIndex: 1.2f, Decay: 4, Gain: 0.6f),
        ],
        GameSounds.AdReward =>
        [
            new(0, 0.4f, 659.25f, ModRatio: 2, ModIndex: 1, Decay: 6),
            new(0.1f, 0.4f, 987.77f, ModRatio: 2, ModIndex: 1, Decay: 6),
            new(0.2f, 0.6f, 1318.5f, ModRatio: 3, ModIndex: 1.5f, Decay: 5),
        ],
        GameSounds.Dig => [new(0, 0.22f, 90, EndHz: 60, Noise: 0.8f, Decay: 16)],
        GameSounds.ElevatorBell =>
        [
            new(0, 1.0f, 1174.66f, ModRatio: 3.5f, ModIndex: 2.5f, Decay: 3.5f),
            new(0, 1.0f, 587.33f, ModRatio: 2, ModIndex: 0.5f, Decay: 4, Gain: 0.4f),
        ],
        _ => [],
    };

    /// <summary>
    /// Lays down twelve notes per bar: three for the pad, one for the bass and eight for the
    /// arpeggio, 96 in all. The list is grouped by bar and is not sorted by start time, as the pad
    /// and bass of a bar share one start.
    /// </summary>
    private static SynthNote[] MusicNotes()
    {
        var notes = new List<SynthNote>();
        for (int bar = 0; bar < MusicBars; bar++)
        {
            float start = bar * Bar;
            // The index wraps after four bars, so bar 5 plays chord 1 again.
            var chord = s_chords[bar % s_chords.Length];
            foreach (float hz in chord) notes.Add(new(start, Bar, hz, Gain: 0.22f, Attack: 0.5f, Decay: 0.35f));
            // Halving the root puts the bass an octave below the pad: 261.63 Hz becomes about
            // 130.8 Hz.
            notes.Add(new(start, Bar, chord[0] / 2, Gain: 0.35f, ModRatio: 1, ModIndex: 0.4f, Attack: 0.03f, Decay: 1.2f));
            for (int step = 0; step < s_arpeggio.Length; step++)
            {
                // The second time through, the arpeggio climbs an octave for a little lift.
                float hz = chord[s_arpeggio[step]] * (bar >= s_chords.Length ? 4 : 2);
                // Steps start half a beat apart but last a beat and a half, so each note rings on
                // under the next two. Step 7 starts 2.5 s into its bar. With the factor above, the
                // first step on the C chord is 523.26 Hz in bar 0 and 1046.52 Hz in bar 4.
                notes.Add(new(start + step * Beat / 2, Beat * 1.5f, hz, Gain: 0.16f, ModRatio: 3, ModIndex: 0.9f, Decay: 4));
            }
        }
        return notes.ToArray();
    }
}
