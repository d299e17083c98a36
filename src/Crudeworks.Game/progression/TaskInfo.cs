using System.Globalization;

namespace Crudeworks.Game;

/// <summary>One task: a counter of its type compared with the row's threshold. Completion is stored and final.</summary>
public sealed class TaskInfo
{
    public const string TASK_COMPLETE = "TaskComplete";

    public RefTask refTask;
    public TaskState taskState;
    public int m_curValue;

    private readonly string m_completeKey;

    public TaskInfo(RefTask _refTask)
    {
        refTask = _refTask;
        m_completeKey = TASK_COMPLETE + _refTask.TaskId.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    /// <summary>The counter; reaching the threshold while still doing completes the task.</summary>
    public int CurValue
    {
        get => m_curValue;
        set
        {
            m_curValue = value;
            if (taskState == TaskState.Doing && refTask.Condition <= value) CompleteTask();
        }
    }

    /// <summary>Re-reads the stored completion and the counter of the row's type.</summary>
    public void Refresh()
    {
        taskState = LocalSave.GetBool(m_completeKey) ? TaskState.Complete : TaskState.Doing;
        CurValue = StoredNumber.ReadIntInRange(refTask.TaskType.ToString(), 0, 0, int.MaxValue);
    }

    public void CompleteTask()
    {
        LocalSave.SetBool(m_completeKey, true);
        Refresh();
        Send.SendMsg(SendType.TaskComplete, refTask.TaskId);
    }
}
