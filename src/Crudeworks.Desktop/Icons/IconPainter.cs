namespace Crudeworks.Desktop;

/// <summary>Paints one icon with raylib shapes into a square of <paramref name="size"/> pixels at the origin.</summary>
public delegate void IconPainter(float size);
