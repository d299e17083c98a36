namespace Crudeworks.Game;

/// <summary>Pool folders and template names of the world scenes; templates are registered under "Prefab/" + folder + "/" + name.</summary>
public static class WorldTemplateNames
{
    public const string FactoryFolder = "Factory";
    public const string PortalFolder = "Portal";
    public const string FloorFolder = "Floor";
    public const string ProductFolder = "Product";
    public const string ParticleFolder = "Particles";

    public const string FloorTubeRight = "Floor_Tube_Right";
    public const string FloorTubeLeft = "Floor_Tube_Left";
    public const string FloorOilL = "Floor_Oil_L";
    public const string FloorOilR = "Floor_Oil_R";
    public const string Ball = "Ball";
    public const string Worker = "char";
    public const string SpecialWorker = "char02";
    public const string CoinCount = "coinCount";
    public const string DigPlane = "DigPlane";
    public const string Block = "block";
    public const string HealOnce = "HealOnce02";
    public const string Splash = "splash";
    public const string Portal = "portal";

    /// <summary>The factory fetched when a factory has no map row.</summary>
    public const string FallbackFactory = "Factory_1_1";

    /// <summary>Barrels are named after the product type and the floor's product id.</summary>
    public static string Barrel(int productId) => "OilTank_" + productId;

    public static string Prefab(string folder, string name) => "Prefab/" + folder + "/" + name;

    /// <summary>Templates fetched from the pool without a folder (the workers).</summary>
    public static string Prefab(string name) => "Prefab/" + name;

    public static string MapName(FactoryType type, int world) => "Map_" + type + "_" + world;

    public static string BendFloor(int floorId) => "Floor_Tube_" + (floorId % 2 != 0 ? "Right" : "Left") + "_" + floorId;
}
