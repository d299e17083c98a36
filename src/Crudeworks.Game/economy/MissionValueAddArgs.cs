namespace Crudeworks.Game;

/// <summary>
/// The payload of <see cref="SendType.MissionValueAdd"/>, in bus order: the mission kind, the amount (a double
/// even for counts) and a qualifier id (a factory id, or 0 when none). Every sender and the mission manager go
/// through here.
/// </summary>
public readonly record struct MissionValueAddArgs(MissionType Kind, double Amount, int QualifierID)
{
    public static void Send(MissionType kind, double amount, int qualifierID) =>
        Crudeworks.Game.Send.SendMsg(SendType.MissionValueAdd, kind, amount, qualifierID);

    /// <summary>A payload to keep and send again, for a sender that posts the same progress repeatedly.</summary>
    public static object[] Pack(MissionType kind, double amount, int qualifierID) => [kind, amount, qualifierID];

    /// <summary>False unless the payload is a mission kind, a double and an int.</summary>
    public static bool TryRead(object[] objs, out MissionValueAddArgs args)
    {
        if (objs.Length < 3 || objs[0] is not MissionType kind || objs[1] is not double amount || objs[2] is not int qualifierID)
        {
            args = default;
            return false;
        }
        args = new MissionValueAddArgs(kind, amount, qualifierID);
        return true;
    }
}
