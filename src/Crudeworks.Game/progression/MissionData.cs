using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One table mission and its stored state.</summary>
public sealed class MissionData
{
    public const string MISSION_STATE = "MissionState_";

    public RefMission refMission;
    public MissionState m_state;

    private readonly string m_stateKey;

    public MissionData(RefMission _refMission)
    {
        refMission = _refMission;
        m_stateKey = MISSION_STATE + _refMission.MissionId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_state = ReadState(m_stateKey);
    }

    public MissionState MissionState
    {
        get => m_state;
        set
        {
            m_state = value;
            LocalSave.SetInt(m_stateKey, (int)value);
        }
    }

    /// <summary>
    /// Whether the row can ever be collected. A target below 1 reads as an empty slot, and a type that keeps
    /// no progress record (play time, cash) never moves a table mission: either would hold its slot for
    /// good, so such rows are never offered.
    /// </summary>
    public bool CanBeOffered => refMission.Condition >= 1 && MissionMgr.IsRecordType(refMission.MissionType);

    private static MissionState ReadState(string key)
    {
        int stored = StoredNumber.ReadInt(key, (int)MissionState.Idle);
        if (Enum.IsDefined((MissionState)stored)) return (MissionState)stored;
        // A damaged value would hide the mission for good; it waits to be offered again instead.
        Log.Error("Stored " + key + " " + stored + " is not a mission state; Idle is used");
        return MissionState.Idle;
    }
}
