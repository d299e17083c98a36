/*
 * Holds the running score and the record; setting Score raises BestScore when it is beaten, and
 * BestScore stores itself and announces the change.
 */
namespace Crudeworks.Game;

/// <summary>The score and the best score reached, which is stored under the task key "BestScore".</summary>
public sealed class ScoreMgr : Singleton<ScoreMgr>
{
    public int m_score;
    public int m_bestScore;

    public int Score
    {
        get => m_score;
        set
        {
            int change = value - m_score;
            m_score = value;
            if (value > m_bestScore) BestScore = value;
            Send.SendMsg(SendType.ScoreChange, change, m_score);
        }
    }

    public int BestScore
    {
        get => m_bestScore;
        set
        {
            m_bestScore = value;
            LocalSave.SetInt(TaskType.BestScore.ToString(), value);
            Send.SendMsg(SendType.TaskValueChange, TaskType.BestScore);
        }
    }

    /// <summary>
    /// Fills the field, not the property, so loading neither writes the value back nor sends
    /// TaskValueChange; a stored negative number becomes 0.
    /// </summary>
    public void Init() => m_bestScore = StoredNumber.ReadIntInRange(TaskType.BestScore.ToString(), 0, 0, int.MaxValue);
}
