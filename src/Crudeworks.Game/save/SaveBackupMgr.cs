using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Counts time played and writes a timed backup every half hour of it. The count survives restarts in a store
/// key of its own, outside the tracked values, so it never travels with the cloud snapshot.
/// </summary>
public sealed class SaveBackupMgr : Singleton<SaveBackupMgr>
{
    public const float TimedIntervalSeconds = 30f * 60f;

    /// <summary>Seconds played since the last timed backup; kept apart from the game's values.</summary>
    public const string PLAY_SECONDS_KEY = "BackupPlaySeconds";

    /// <summary>How often the count is written, so a crash loses at most this much of it.</summary>
    private const float PersistEverySeconds = 60f;

    public float playSeconds;

    private float _sinceWrite;
    private bool _loaded;

    public void Init()
    {
        string? text = Platform.Store.GetText(PLAY_SECONDS_KEY);
        playSeconds = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f
            ? Math.Min(s, TimedIntervalSeconds)
            : 0f;
        _sinceWrite = 0f;
        _loaded = true;
    }

    /// <summary>One frame of play.</summary>
    public void Update()
    {
        if (!_loaded) Init();
        float dt = Time.unscaledDeltaTime;
        playSeconds += dt;
        _sinceWrite += dt;
        if (playSeconds >= TimedIntervalSeconds)
        {
            playSeconds = 0f;
            SaveBackups.WriteCurrent(SaveBackups.TimedKind);
            Persist();
            return;
        }
        if (_sinceWrite >= PersistEverySeconds) Persist();
    }

    private void Persist()
    {
        _sinceWrite = 0f;
        // Formatted on the stack: the count is written every minute of play.
        Span<char> text = stackalloc char[32];
        playSeconds.TryFormat(text, out int written, "R", CultureInfo.InvariantCulture);
        Platform.Store.SetText(PLAY_SECONDS_KEY, text[..written]);
    }
}
