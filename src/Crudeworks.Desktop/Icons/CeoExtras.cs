namespace Crudeworks.Desktop;

/// <summary>Things a portrait may add, in any mix.</summary>
[Flags]
public enum CeoExtras
{
    None = 0,
    Glasses = 1,
    Sunglasses = 2,
    HardHat = 4,
    Earrings = 8,
    Moustache = 16,
    Beard = 32,
    Goggles = 64,
    SafetyVest = 128,
    Headset = 256,
}
