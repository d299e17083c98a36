using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One task that unlocks a shop item. No table is loaded for it, so its cache stays empty.</summary>
public sealed class RefTask : RefBase
{
    /// <summary>Every loaded row by TaskId, in table order.</summary>
    public static readonly Dictionary<int, RefTask> cacheMap = new();

    public int TaskId;
    public TaskType TaskType;
    public int Condition;

    public override string GetFirstKeyName() => "TaskId";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        TaskId = GetInt("TaskId");
        TaskType = GetEnum<TaskType>("TaskType");
        Condition = GetInt("Condition");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefTask? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefTask key:" + key);
        return null;
    }
}
