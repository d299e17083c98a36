namespace Crudeworks.Game;

/// <summary>
/// The first-time guide's progress: build the first floor, collect, level the floor up, buy a dig step and build
/// the second floor, one step at a time, each ending when the player does it. Where it stands and whether the
/// player dismissed it are stored, so a finished or dismissed guide never comes back. A save that is already past
/// a step (an older game) skips it.
/// </summary>
public sealed class FirstStepsGuide
{
    public const string StepKey = "FIRST_STEPS_GUIDE_STEP";
    public const string DismissedKey = "FIRST_STEPS_GUIDE_DISMISSED";

    /// <summary>The guide walks through the first factory.</summary>
    public const int FactoryID = 1;

    private readonly MsgSubscriptions m_subscriptions;

    // The dig stock when the dig step began or last changed: workers only ever lower it, a bought step raises it.
    private float m_digProgress = float.NaN;

    public FirstStepsGuide()
    {
        Step = (GuideStep)Math.Clamp(LocalSave.GetInt(StepKey, 0), 0, (int)GuideStep.Done);
        Dismissed = LocalSave.GetBool(DismissedKey, false);
        m_subscriptions = new MsgSubscriptions()
            .On(SendType.FloorUnlock, _ => SkipWhatIsDone())
            .On(SendType.FloorUpgrade, _ => SkipWhatIsDone())
            .On(SendType.FactoryCoinCollect, _ => OnCollect())
            .On(SendType.DigProgressChange, _ => OnDigProgress());
    }

    public GuideStep Step { get; private set; }

    public bool Dismissed { get; private set; }

    /// <summary>The guide is showing a step.</summary>
    public bool IsActive => !Dismissed && Step != GuideStep.Done;

    /// <summary>Starts following the player's actions (and catches up with a save already past some steps).</summary>
    public void Register()
    {
        m_subscriptions.Register();
        SkipWhatIsDone();
    }

    public void Unregister() => m_subscriptions.Unregister();

    /// <summary>The player closed the guide: it is never shown again.</summary>
    public void Dismiss()
    {
        if (Dismissed) return;
        Dismissed = true;
        LocalSave.SetBool(DismissedKey, true);
    }

    private static FactoryInfo? Factory() =>
        FactoryMgr.Instance.factoryDic.TryGetValue(FactoryID, out var factory) ? factory : null;

    private static int FloorLevel(FactoryInfo factory, int floorID) => factory.GetFloorInfoFromID(floorID)?.Level ?? 0;

    /// <summary>Whether the player has done <paramref name="step"/> as far as the factory shows it.</summary>
    private static bool IsDone(GuideStep step, FactoryInfo factory)
    {
        bool secondBuilt = FloorLevel(factory, 2) > 0;
        return step switch
        {
            GuideStep.BuildFirstFloor => FloorLevel(factory, 1) > 0 || secondBuilt,
            // Levelling up took collected gold, so a levelled floor means the collect was done.
            GuideStep.FirstCollect => FloorLevel(factory, 1) > 1 || secondBuilt,
            GuideStep.FirstUpgrade => FloorLevel(factory, 1) > 1 || secondBuilt,
            GuideStep.FirstDig => secondBuilt,
            GuideStep.FirstNewFloor => secondBuilt,
            _ => true,
        };
    }

    private void SkipWhatIsDone()
    {
        var factory = Factory();
        if (factory is null) return;
        while (Step != GuideStep.Done && IsDone(Step, factory)) Advance();
        if (Step == GuideStep.FirstDig && float.IsNaN(m_digProgress)) m_digProgress = factory.DigProgress;
    }

    private void Advance()
    {
        Step++;
        LocalSave.SetInt(StepKey, (int)Step);
        m_digProgress = Step == GuideStep.FirstDig ? Factory()?.DigProgress ?? float.NaN : float.NaN;
    }

    private void OnCollect()
    {
        if (Step != GuideStep.FirstCollect) return;
        var current = FactoryMgr.Instance.GetCurrentFactory();
        // The collect message comes before the coin is taken: a tap on an empty factory is not a collect.
        if (current is null || current.FactoryID != FactoryID || current.Coin <= 0d) return;
        Advance();
        SkipWhatIsDone();
    }

    private void OnDigProgress()
    {
        if (Step != GuideStep.FirstDig) return;
        var factory = Factory();
        if (factory is null) return;
        float progress = factory.DigProgress;
        bool bought = !float.IsNaN(m_digProgress) && progress > m_digProgress;
        m_digProgress = progress;
        if (!bought) return;
        Advance();
        SkipWhatIsDone();
    }
}
