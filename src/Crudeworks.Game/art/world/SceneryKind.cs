namespace Crudeworks.Game;

/// <summary>The plants that dress a world's surface.</summary>
public enum SceneryKind
{
    RoundTrees,
    Cactus,
    Pines,
    AutumnTrees,
    Crystals,
}
