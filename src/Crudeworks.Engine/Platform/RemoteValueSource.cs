namespace Crudeworks.Engine;

/// <summary>Where a remote-configuration value came from.</summary>
public enum RemoteValueSource
{
    Static = 0,
    Default = 1,
    Remote = 2,
}
