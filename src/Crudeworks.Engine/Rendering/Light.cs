namespace Crudeworks.Engine;

/// <summary>
/// The sun of the world: a directional light shining along its transform's forward, plus hemisphere ambient
/// (sky colour from above, ground colour from below). The renderer uses the first enabled light it finds.
/// </summary>
public sealed class Light : Component
{
    public Color color { get; set; } = new(1f, 0.97f, 0.9f);

    public float intensity { get; set; } = 0.75f;

    public Color ambientSkyColor { get; set; } = new(0.62f, 0.68f, 0.78f);

    public Color ambientGroundColor { get; set; } = new(0.42f, 0.38f, 0.36f);
}
