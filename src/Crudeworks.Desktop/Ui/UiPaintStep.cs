namespace Crudeworks.Desktop;

/// <summary>
/// One step of painting a canvas: either draw list commands <see cref="First"/> .. First + Count − 1 directly (what
/// changes every frame, clips, what is not worth a texture), or composite a cached <see cref="Region"/>.
/// </summary>
public readonly record struct UiPaintStep(int First, int Count, UiRegion? Region)
{
    public bool IsRegion => Region is not null;
}
