namespace Crudeworks.Engine;

/// <summary>What an ad network tells about one ad in its callbacks: the unit, the network that served it, its revenue.</summary>
public readonly record struct AdNetworkInfo(string UnitId, string NetworkName, double Revenue);
