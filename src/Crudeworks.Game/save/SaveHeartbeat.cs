using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Writes the state that otherwise changes only in memory (factory coin, achievement counts, boost times and
/// the moment of leaving) every <see cref="IntervalSeconds"/> of play, so the end-of-frame commit makes it
/// durable and a killed process loses at most that much. The moment of leaving doubles as a heartbeat: after a
/// crash only the time since the last beat is paid as time away.
/// </summary>
public sealed class SaveHeartbeat
{
    public const float IntervalSeconds = 5f;

    private float m_sincePulse;

    /// <summary>Beats written since the game started.</summary>
    public int Beats { get; private set; }

    /// <summary>Once per frame of play, after the managers have stepped.</summary>
    public void Update()
    {
        m_sincePulse += Time.unscaledDeltaTime;
        if (m_sincePulse < IntervalSeconds) return;
        m_sincePulse = 0f;
        Pulse();
    }

    /// <summary>
    /// Writes the volatile state now; this frame's commit stores it in one transaction, also in a headless run
    /// that otherwise commits only every quarter second, so a kill never loses more than the interval.
    /// </summary>
    public void Pulse()
    {
        // Only values that moved are written: an unchanged one is already in the store, and each write costs its text.
        FactoryMgr.Instance.SaveChangedCoins();
        AchievementMgr.Instance.SaveChanged();
        BoostMgr.Instance.SaveRunning();
        OfflineMgr.Instance.Heartbeat();
        EngineLoop.CommitThisFrame();
        Beats++;
    }
}
