namespace Crudeworks.Desktop;

/// <summary>
/// One note of a synthesised sound: a sine carrier at <see cref="Hz"/> (gliding to <see cref="EndHz"/>),
/// frequency-modulated by a sine at <see cref="ModRatio"/> times the carrier with depth <see cref="ModIndex"/>
/// (which decays with the note), shaped by an attack and an exponential decay; <see cref="Noise"/> mixes in
/// filtered noise for scrapes and thumps.
/// </summary>
public readonly record struct SynthNote(
    float Start,
    float Length,
    float Hz,
    float Gain = 1f,
    float EndHz = 0f,
    float ModRatio = 0f,
    float ModIndex = 0f,
    float Attack = 0.005f,
    float Decay = 8f,
    float Noise = 0f);
