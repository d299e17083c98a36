using System.Globalization;

namespace Crudeworks.Game;

/// <summary>Child paths of the effect templates.</summary>
public static class EffectPaths
{
    /// <summary>"coinCount": the gain text child.</summary>
    public const string EarnText = "Text";

    /// <summary>"DigPlane": the fog and stone effects and the slab pieces ("seal" in their names).</summary>
    public const string Fog = "FogCalm";
    public const string Stone = "Stone";
    public const int SealPieceCount = 12;

    public static string SealPiece(int i) => "seal_" + i.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>"block": the drilling sparks.</summary>
    public const string Sparks = "Sparks";

    public static IReadOnlyList<string> DigPlane { get; } = BuildDigPlane();

    private static string[] BuildDigPlane()
    {
        var list = new List<string> { Fog, Stone };
        for (int i = 0; i < SealPieceCount; i++) list.Add(SealPiece(i));
        return list.ToArray();
    }
}
