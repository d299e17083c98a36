using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One CEO skill and its bonus.</summary>
public sealed class RefCEOSkill : RefBase
{
    /// <summary>Every loaded row by Index, in table order.</summary>
    public static readonly Dictionary<int, RefCEOSkill> cacheMap = new();

    public int Index;
    public CEOSkillType CEOSkillType;
    public string Desc = string.Empty;
    public float Add;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Index = GetInt("Index");
        CEOSkillType = GetEnum<CEOSkillType>("CEOSkillType");
        Desc = GetString("Desc");
        Add = GetFloat("Add");
    }

    /// <summary>The row with that key, or null (logged) when there is none.</summary>
    public static RefCEOSkill? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefCEOSkill key:" + key);
        return null;
    }
}
