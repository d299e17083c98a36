namespace Crudeworks.Engine;

/// <summary>A store that lives only in memory: the headless harness and tests use it.</summary>
public sealed class InMemoryKeyValueStore : MemoryBackedKeyValueStore
{
    private bool _pending;

    public int SaveCount { get; private set; }

    public override bool HasPendingWrites => _pending;

    public override void Save()
    {
        if (!_pending) return;
        _pending = false;
        SaveCount++;
    }

    protected override void KeyWritten(string key) => _pending = true;

    protected override void AllDeleted() => _pending = true;
}
