namespace Crudeworks.Engine;

/// <summary>The consent service's answer about the player's privacy consent.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
