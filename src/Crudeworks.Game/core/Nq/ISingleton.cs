namespace NqGames.Bundles.Internal;

/// <summary>Marker of the SDK bundle's plain singletons.</summary>
public interface ISingleton : Crudeworks.Game.ISingleton
{
}
