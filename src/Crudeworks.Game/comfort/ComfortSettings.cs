namespace Crudeworks.Game;

/// <summary>
/// The conveniences the settings window changes, as one value: the volumes of the effects and the music (0 to 1),
/// the notation of amounts, whether an unfocused window draws at the low rate, bulk buying with Shift and the
/// best-buy tag. The music switch itself is the player's stored setting (<see cref="SettingsMgr.OpenMusic"/>).
/// </summary>
public sealed record ComfortSettings(float EffectsVolume, float MusicVolume, NumberNotation Notation, bool SlowWhenUnfocused, bool BulkBuy, bool BestBuy)
{
    /// <summary>One step of the volume buttons.</summary>
    public const float VolumeStep = 0.1f;

    public static ComfortSettings Default { get; } = new(0.8f, 0.45f, NumberNotation.Short, true, true, true);

    /// <summary>A volume moved by <paramref name="steps"/> steps, kept from 0 to 1 and on the step grid.</summary>
    public static float Stepped(float volume, int steps) =>
        Math.Clamp(MathF.Round(volume / VolumeStep + steps) * VolumeStep, 0f, 1f);

    /// <summary>The notation after <paramref name="notation"/>, in the order short, scientific, engineering.</summary>
    public static NumberNotation NextNotation(NumberNotation notation) => notation switch
    {
        NumberNotation.Short => NumberNotation.Scientific,
        NumberNotation.Scientific => NumberNotation.Engineering,
        _ => NumberNotation.Short,
    };
}
