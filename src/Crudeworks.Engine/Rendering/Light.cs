namespace Crudeworks.Engine;

/// <summary>
/// The sun of the world: a directional light shining along its transform's forward, plus hemisphere ambient
/// (sky colour from above, ground colour from below). The renderer uses the first enabled light it finds.
/// </summary>
public sealed class Light : Component
{
    public Color color { get; set; } = new(1f, 0.97f, 0.9f);

    public float intensity { get; set; } = 0.55f;

    public Color ambientSkyColor { get; set; } = new(0.56f, 0.6f, 0.68f);

    public Color ambientGroundColor { get; set; } = new(0.4f, 0.36f, 0.34f);
}
