namespace Crudeworks.Engine;

/// <summary>What a stored-settings key holds: the store keeps one typed value per key.</summary>
public enum StoredValueKind
{
    None = 0,
    Text = 1,
    Int = 2,
    Float = 3,
}
