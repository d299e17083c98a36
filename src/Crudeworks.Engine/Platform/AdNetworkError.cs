namespace Crudeworks.Engine;

/// <summary>Why an ad could not be loaded or shown: the network's error code and message.</summary>
public readonly record struct AdNetworkError(int Code, string Message);
