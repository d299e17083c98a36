/*
 * Runs a pooled income label: Show fills and restarts it, then Update counts down and returns the
 * object to the pool.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The floating "+gold" text of a farm income tick; it rises, fades and goes back to the pool after 2 s.</summary>
public sealed class FarmGainText : Component
{
    public const float SHOW_SECONDS = 2f;

    private readonly ShortNumberText m_text = new();
    private TextLabel3D? m_label;
    private Animator? m_anim;
    private float m_timeLeft;

    public void Show(double cash)
    {
        // Found on first use and kept for later shows; the named child is preferred over a search
        // of the children.
        m_label ??= transform.Find(EffectPaths.EarnText)?.gameObject.GetComponent<TextLabel3D>() ?? GetComponentInChildren<TextLabel3D>(true);
        m_anim ??= GetComponent<Animator>();
        if (m_label is not null) m_label.text = "+" + m_text.For(cash);
        if (m_anim is not null)
        {
            m_anim.Rebind();
            if (m_anim.HasState(WorldAnimStates.Show)) m_anim.Play(WorldAnimStates.Show);
        }
        m_timeLeft = SHOW_SECONDS;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        // Zero or less means not shown yet or already recycled; going on would recycle the object
        // again.
        if (m_timeLeft <= 0f) return;
        m_timeLeft -= Time.deltaTime;
        if (m_timeLeft <= 0f) ObjectPool.Instance.Recycle(gameObject, true);
    }
}
