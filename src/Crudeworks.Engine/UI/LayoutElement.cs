namespace Crudeworks.Engine;

/// <summary>Per-child layout settings: <see cref="ignoreLayout"/> keeps a child out of its parent's layout group.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
}
