namespace Crudeworks.Game;

/// <summary>Kinds of farm reward bubble; the name picks the bubble's template ("Farm_Diamond").</summary>
public enum RandomRewardType
{
    Diamond = 0,
}
