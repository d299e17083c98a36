/*
 * Turns experience gains into grades: OnExpAdd feeds the CurExp setter, which may raise CurGrade,
 * and both setters announce their change as messages. Init must run first, because m_maxExp is 0
 * until then and any non-negative total would raise the grade.
 */
namespace Crudeworks.Game;

/// <summary>The player's grade and the experience towards the next one. Only the grade is stored.</summary>
public sealed class GradeMgr : Singleton<GradeMgr>
{
    public const int DefaultMaxExp = 100;
    public const int GradeMaxExp = 100;
    public const string GRADE = "Grade";

    public int m_curGrade;
    public int m_maxExp;
    public int m_curExp;

    public int CurGrade
    {
        get => m_curGrade;
        set
        {
            int change = value - m_curGrade;
            m_curGrade = value;
            LocalSave.SetInt(GRADE, value);
            MaxExpCalculation();
            Send.SendMsg(SendType.GradeChange, change, m_curGrade);
        }
    }

    /// <summary>Reaching the experience needed raises the grade by one, whatever the excess.</summary>
    public int CurExp
    {
        get => m_curExp;
        set
        {
            int change = value - m_curExp;
            m_curExp = value;
            if (value >= m_maxExp)
            {
                // Subtracts the old threshold before CurGrade recalculates m_maxExp: at grade 1,
                // 150 plus 80 leaves 30, now towards 300.
                m_curExp = value - m_maxExp;
                CurGrade = m_curGrade + 1;
            }
            Send.SendMsg(SendType.ExpChange, change, m_curExp, m_maxExp);
        }
    }

    public void Init()
    {
        // Sets the fields directly, bypassing the setters, so loading sends no GradeChange or
        // ExpChange.
        m_curGrade = StoredNumber.ReadIntInRange(GRADE, 1, 1, int.MaxValue);
        MaxExpCalculation();
        m_curExp = 0;
    }

    public void OnExpAdd(object[] objs) => CurExp = CurExp + (int)objs[0];

    /// <summary>
    /// Grade 1 needs 200, grade 2 needs 300.
    /// </summary>
    public void MaxExpCalculation() => m_maxExp = m_curGrade * GradeMaxExp + DefaultMaxExp;
}
