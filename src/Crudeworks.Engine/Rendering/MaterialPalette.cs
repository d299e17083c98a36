namespace Crudeworks.Engine;

/// <summary>
/// Named colours for the world's materials, so templates can say "steel" or "earth_3" instead of numbers.
/// Names are case-insensitive; an unknown name answers false (or magenta from <see cref="Get"/>) so a typo shows.
/// </summary>
public static class MaterialPalette
{
    public static readonly Color Missing = new(1f, 0f, 1f);

    private static readonly Dictionary<string, Color> s_colors = new(StringComparer.OrdinalIgnoreCase);

    static MaterialPalette() => ResetToDefaults();

    public static IReadOnlyDictionary<string, Color> Entries => s_colors;

    public static bool TryGet(string name, out Color color) => s_colors.TryGetValue(name, out color);

    public static Color Get(string name) => s_colors.TryGetValue(name, out var c) ? c : Missing;

    public static void Set(string name, Color color) => s_colors[name] = color;

    public static void ResetToDefaults()
    {
        s_colors.Clear();
        // Machines: warm toy colours.
        Set("machine_orange", Hex(0xFF8A2B));
        Set("machine_yellow", Hex(0xFFC93C));
        Set("machine_red", Hex(0xE8453C));
        Set("steel", Hex(0x9AA5B1));
        Set("steel_dark", Hex(0x5F6B78));
        Set("pipe_blue", Hex(0x3C8DEB));
        Set("pipe_cyan", Hex(0x45C7FF));
        // Earth strata darken with depth.
        Set("grass", Hex(0x7BC950));
        Set("earth_1", Hex(0xC9925A));
        Set("earth_2", Hex(0xB07A47));
        Set("earth_3", Hex(0x8E5E38));
        Set("earth_4", Hex(0x6B452C));
        Set("earth_5", Hex(0x4A3022));
        Set("rock", Hex(0x8C8A86));
        Set("oil", Hex(0x1F1A24));
        Set("gold", Hex(0xFFC800));
        Set("diamond", Hex(0x3FE0F0));
        Set("wood", Hex(0xB9804A));
        Set("crate", Hex(0xD9A25F));
        Set("white", Hex(0xF7F7F2));
        Set("black", Hex(0x202124));
        Set("glass", Hex(0xBFE9FF, 0.55f));
        Set("skin", Hex(0xF2C9A0));
        Set("worker_shirt", Hex(0x3C8DEB));
        Set("helmet", Hex(0xFFC93C));
        Set("shadow", Hex(0x000000, 0.25f));
    }

    private static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
