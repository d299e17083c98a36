using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The tasks, one per task row in table order. A counter's owner stores its value under the task type's
/// name and announces it; the tasks of that type then re-read it and complete at their threshold.
/// </summary>
public sealed class TaskMgr : Singleton<TaskMgr>
{
    public readonly List<TaskInfo> taskInfoList = new();

    private readonly MsgSubscriptions m_msgs;

    public TaskMgr() => m_msgs = new MsgSubscriptions().On(SendType.TaskValueChange, OnTaskValueChange);

    public void Init()
    {
        InitList();
        InitMsg();
    }

    public void InitMsg() => m_msgs.Register();

    public void ClearMsg() => m_msgs.Unregister();

    public void InitList()
    {
        taskInfoList.Clear();
        foreach (var row in RefTask.cacheMap.Values) taskInfoList.Add(new TaskInfo(row));
    }

    public void Clear() => ClearMsg();

    /// <summary>objs[0] is the task type whose counter changed.</summary>
    public void OnTaskValueChange(object[] objs)
    {
        if (objs.Length < 1 || objs[0] is not TaskType type)
        {
            Log.Error("TaskValueChange expects a TaskType");
            return;
        }
        for (int i = 0; i < taskInfoList.Count; i++)
        {
            if (taskInfoList[i].refTask.TaskType == type) taskInfoList[i].Refresh();
        }
    }

    /// <summary>Stores a counter under its type's name and announces the change.</summary>
    public void TaskValueChange(TaskType type, int value)
    {
        LocalSave.SetInt(type.ToString(), value);
        Send.SendMsg(SendType.TaskValueChange, type);
    }

    public TaskInfo? GetTaskInfo(int taskId)
    {
        for (int i = 0; i < taskInfoList.Count; i++)
        {
            if (taskInfoList[i].refTask.TaskId == taskId) return taskInfoList[i];
        }
        return null;
    }

    public bool TaskHasComplete(int taskId)
    {
        var info = GetTaskInfo(taskId);
        if (info is null)
        {
            Log.Error("taskinfo is null:" + taskId);
            return false;
        }
        return info.taskState == TaskState.Complete;
    }
}
