using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One of the three mission slots: a table mission, a random mission (play time, cash earned or spent)
/// or nothing. Its goal, progress, reward and type are stored as they change, so the slot survives a restart.
/// </summary>
public sealed class MissionInfo
{
    public const string MISSION_DATA_ID_KEY = "MissionDataID_";
    public const string MISSION_CUR_KEY = "MissionCur_";
    public const string MISSION_TARGET_KEY = "MissionTarget_";
    public const string MISSION_REWARD_KEY = "MissionReward_";
    public const string MISSION_TYPE_KEY = "MissionType_";

    public int MissionIndex;
    public MissionData? missionData;
    public int m_dataID;
    public double m_curValue;
    public double m_targetValue;
    public int m_reward;
    public MissionType m_type;

    private readonly string m_dataIdKey;
    private readonly string m_curKey;
    private readonly string m_targetKey;
    private readonly string m_rewardKey;
    private readonly string m_typeKey;

    // The progress record the table mission reads, made when the mission is placed.
    private string m_recordKey = string.Empty;

    public MissionInfo(int index)
    {
        MissionIndex = index;
        string slot = index.ToString(CultureInfo.InvariantCulture);
        m_dataIdKey = MISSION_DATA_ID_KEY + slot;
        m_curKey = MISSION_CUR_KEY + slot;
        m_targetKey = MISSION_TARGET_KEY + slot;
        m_rewardKey = MISSION_REWARD_KEY + slot;
        m_typeKey = MISSION_TYPE_KEY + slot;

        m_dataID = StoredNumber.ReadInt(m_dataIdKey, 0);
        // 0 means no table mission, even if some row were numbered 0.
        var data = m_dataID != 0 ? MissionMgr.Instance.GetMissionData(m_dataID) : null;
        if (data is not null && !data.CanBeOffered)
        {
            Log.Error("Mission slot " + slot + " holds mission " + m_dataID + ", which can never be completed; the slot is refilled");
            data = null;
        }
        UseMissionData(data);
        RefreshData();

        if (missionData is null && m_targetValue > 0d && !MissionMgr.IsRandomType(m_type))
        {
            // A stored type that no progress reaches would hold the slot for good; it is read as empty
            // so that the slot is filled afresh.
            Log.Error("Mission slot " + slot + " holds an unknown mission type " + (int)m_type + "; the slot is refilled");
            m_targetValue = 0d;
            m_type = MissionType.Null;
        }
    }

    public int DataID
    {
        get => m_dataID;
        set
        {
            m_dataID = value;
            LocalSave.SetInt(m_dataIdKey, value);
        }
    }

    /// <summary>Progress, a whole number; stored only while the slot has no table mission (a table mission reads its record).</summary>
    public double CurValue
    {
        get => m_curValue;
        set
        {
            m_curValue = MissionRecord.Whole(value, m_curValue, "Mission progress");
            if (missionData is null) LocalSave.SetAmount(m_curKey, m_curValue);
        }
    }

    /// <summary>The goal, a whole number; 0 means the slot is empty.</summary>
    public double TargetValue
    {
        get => m_targetValue;
        set
        {
            m_targetValue = MissionRecord.Whole(value, m_targetValue, "Mission target");
            LocalSave.SetAmount(m_targetKey, m_targetValue);
        }
    }

    /// <summary>Diamonds paid on collection.</summary>
    public int Reward
    {
        get => m_reward;
        set
        {
            m_reward = value;
            LocalSave.SetInt(m_rewardKey, value);
        }
    }

    public MissionType MissionType
    {
        get => m_type;
        set
        {
            m_type = value;
            LocalSave.SetInt(m_typeKey, (int)value);
        }
    }

    /// <summary>Reads the goal, reward, type and progress into the fields: from the table row and its record, or from the slot's stored values. Nothing is stored.</summary>
    public void RefreshData()
    {
        var data = missionData;
        if (data is null)
        {
            m_targetValue = EconomyNumbers.ReadAmountText(m_targetKey);
            m_reward = StoredNumber.ReadIntInRange(m_rewardKey, 0, 0, int.MaxValue);
            m_type = (MissionType)StoredNumber.ReadInt(m_typeKey, (int)MissionType.Null);
            m_curValue = EconomyNumbers.ReadAmountText(m_curKey);
            return;
        }
        var row = data.refMission;
        m_targetValue = row.Condition;
        m_reward = row.RewardValue;
        m_type = row.MissionType;
        m_curValue = MissionRecord.Read(m_recordKey);
    }

    /// <summary>Makes the slot a random mission with a fresh goal.</summary>
    public void SetData(MissionType type, double target, int reward)
    {
        MissionType = type;
        TargetValue = target;
        Reward = reward;
        CurValue = 0d;
        RefreshData();
    }

    /// <summary>Places a table mission in the slot; its progress comes from its record.</summary>
    public void SetData(MissionData data)
    {
        UseMissionData(data);
        DataID = data.refMission.MissionId;
        CurValue = 0d;
        RefreshData();
    }

    /// <summary>A table mission re-reads its record (the sender has already written it); a random one adds the amount.</summary>
    public void AddValue(double value)
    {
        if (missionData is not null)
        {
            RefreshData();
            return;
        }
        CurValue = m_curValue + value;
    }

    public bool CanComplete() => m_targetValue > 0d && m_curValue >= m_targetValue;

    /// <summary>Collects a finished mission: the slot is emptied, the diamonds are paid once and the slot is refilled.</summary>
    public void CompleteMission()
    {
        if (!CanComplete()) return;
        // The slot is emptied before paying, so nothing reached from the payment can collect it twice.
        TargetValue = 0d;
        MissionType = MissionType.Null;
        if (missionData is not null) missionData.MissionState = MissionState.Complete;
        UseMissionData(null);
        DataID = 0;

        var currency = CurrencyMgr.Instance;
        currency.Diamond = currency.Diamond + m_reward;
        Reward = 0;

        MissionMgr.Instance.MissionComplete(this);
        Send.SendMsg(SendType.MissionComplete, MissionIndex);
    }

    /// <summary>The text shown: the table row's, or the random mission's by type; empty for any other type.</summary>
    public string GetDesc()
    {
        if (missionData is not null) return missionData.refMission.Desc;
        return m_type switch
        {
            MissionType.PlayTime => "Play for {0}m",
            MissionType.Earn => "Earn {0} cash",
            MissionType.Spend => "Spend {0} cash",
            _ => string.Empty,
        };
    }

    /// <summary>Empties the slot; a table mission in it waits to be offered again.</summary>
    public void Reset()
    {
        TargetValue = 0d;
        CurValue = 0d;
        Reward = 0;
        MissionType = MissionType.Null;
        if (missionData is not null) missionData.MissionState = MissionState.Idle;
        UseMissionData(null);
        DataID = 0;
    }

    private void UseMissionData(MissionData? data)
    {
        missionData = data;
        m_recordKey = data is null ? string.Empty : MissionRecord.KeyOf(data.refMission);
    }
}
