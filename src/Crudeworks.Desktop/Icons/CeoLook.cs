using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>How one CEO's portrait looks: skin, hair and outfit colours, the cut of the hair, what is worn at the neck and on the head.</summary>
public readonly record struct CeoLook(
    RColor Skin,
    RColor Hair,
    CeoHair Cut,
    RColor Outfit,
    CeoNeckwear Neckwear,
    RColor NeckColour,
    CeoExtras Extras = CeoExtras.None,
    RColor ExtraColour = default);
