namespace NqGames.Bundles.Internal;

/// <summary>The SDK bundle's scene-component singleton base; the same behaviour as the game's.</summary>
public abstract class SingletonBehavior<T> : Crudeworks.Game.SingletonBehavior<T> where T : SingletonBehavior<T>, new()
{
}
