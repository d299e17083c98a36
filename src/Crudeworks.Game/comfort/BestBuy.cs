namespace Crudeworks.Game;

/// <summary>
/// The purchase that pays back soonest (price ÷ added income per second). Options that add nothing, are maxed
/// or priced beyond any number are never chosen. Ties go to the cheaper option, then to the earlier one in the
/// list, so the badge does not jump between equal buys.
/// </summary>
public static class BestBuy
{
    /// <summary>The language key of the badge's text.</summary>
    public const string BadgeText = "Best buy";

    /// <summary>The index of the best option, or -1 when none is worth buying.</summary>
    public static int Choose(IReadOnlyList<BuyOption> options) => Choose(options, double.PositiveInfinity);

    /// <summary>The best option whose price is at most <paramref name="gold"/>; -1 when none.</summary>
    public static int Choose(IReadOnlyList<BuyOption> options, double gold)
    {
        int best = -1;
        for (int i = 0; i < options.Count; i++)
        {
            var option = options[i];
            double payback = option.Payback;
            if (double.IsPositiveInfinity(payback) || option.Price > gold) continue;
            if (best < 0) best = i;
            else
            {
                double bestPayback = options[best].Payback;
                if (payback < bestPayback || (payback == bestPayback && option.Price < options[best].Price)) best = i;
            }
        }
        return best;
    }
}
