namespace Crudeworks.Game;

/// <summary>One purchase on screen: its price, the coins per second it adds, and whether it can be bought at all.</summary>
public readonly record struct BuyOption(double Price, double AddedIncome, bool Available = true)
{
    /// <summary>Seconds of the added income that pay the price back; infinite when it adds nothing or cannot be bought.</summary>
    public double Payback =>
        Available && AddedIncome > 0d && double.IsFinite(AddedIncome) && Price >= 0d && double.IsFinite(Price)
            ? Price / AddedIncome
            : double.PositiveInfinity;
}
