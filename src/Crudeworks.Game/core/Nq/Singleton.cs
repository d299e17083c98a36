namespace NqGames.Bundles.Internal;

/// <summary>The SDK bundle's plain singleton base; the same behaviour as the game's.</summary>
public abstract class Singleton<T> : Crudeworks.Game.Singleton<T>, ISingleton where T : class, new()
{
}
