/*
 * Holds one fixed theme per world in a table built once, and picks a row by wrapping the world
 * number into the table's range, so world 6 gives row 0 and world 0 gives row 4. Callers share the
 * same instances, including their strata arrays, so a write to an array would show everywhere.
 */
using static Crudeworks.Game.WorldKit;

namespace Crudeworks.Game;

/// <summary>The five worlds' looks: meadow, desert, snow, autumn and volcano.</summary>
public static class WorldThemes
{
    /// <summary>
    /// Must equal the number of rows in the table: a larger value lets the lookup run past the end,
    /// a smaller one leaves the last rows unreachable.
    /// </summary>
    public const int WorldCount = 5;

    /// <summary>
    /// Row order matters, since the lookup goes by position and not by the World value: world n
    /// must sit at index n - 1. Strata run from the surface down and need at least one colour,
    /// because deeper bands darken the last; with five, band 5 is darkened by 0.15 and band 8
    /// reaches the 0.6 cap.
    /// </summary>
    private static readonly WorldTheme[] s_themes =
    [
        new(1, Hex(0x7BC950), Hex(0x5FA83C),
            [Hex(0xC9925A), Hex(0xB07A47), Hex(0x8E5E38), Hex(0x6B452C), Hex(0x4A3022)],
            Hex(0xFF8A2B), Hex(0xFFC93C), Hex(0x3C8DEB), Hex(0xF3D9B1), Hex(0x4FAE45), Hex(0x8A5A32), SceneryKind.RoundTrees),
        new(2, Hex(0xF0D27A), Hex(0xD9B45C),
            [Hex(0xE3B46A), Hex(0xCF9852), Hex(0xB47A40), Hex(0x8F5C31), Hex(0x653F24)],
            Hex(0xE8453C), Hex(0xFFC93C), Hex(0x45C7FF), Hex(0xF7E2BC), Hex(0x5DA04A), Hex(0x7A5A30), SceneryKind.Cactus),
        new(3, Hex(0xF4F8FC), Hex(0xD6E2EE),
            [Hex(0xB5A496), Hex(0x9A8576), Hex(0x7E695B), Hex(0x634F44), Hex(0x463831)],
            Hex(0xFFC93C), Hex(0xE8453C), Hex(0x3C8DEB), Hex(0xE6EEF5), Hex(0x2F7D57), Hex(0x6B4A30), SceneryKind.Pines),
        new(4, Hex(0xA8C24E), Hex(0x88A23A),
            [Hex(0xC48A58), Hex(0xA86E43), Hex(0x875436), Hex(0x683E2A), Hex(0x48291E)],
            Hex(0xF06A3A), Hex(0xFFC93C), Hex(0x3C8DEB), Hex(0xF5D6A8), Hex(0xE8812F), Hex(0x7A4A2A), SceneryKind.AutumnTrees),
        new(5, Hex(0x6F7F5A), Hex(0x56643F),
            [Hex(0x8C716C), Hex(0x725957), Hex(0x5A4344), Hex(0x433134), Hex(0x2D2024)],
            Hex(0xFF8A2B), Hex(0xFF5533), Hex(0x45C7FF), Hex(0xE9D3C9), Hex(0x9B7BFF), Hex(0x4A3A40), SceneryKind.Crystals),
    ];

    /// <summary>The theme of world 1..5; other numbers wrap round.</summary>
    public static WorldTheme Get(int world) => s_themes[((world - 1) % WorldCount + WorldCount) % WorldCount];
}
