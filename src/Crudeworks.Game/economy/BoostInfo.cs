/*
 * Keeps the saved item count of one boost row and turns spent items into time on the BoostMgr
 * timer of the row's boost type.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Boost items of one boost row waiting in the backpack.</summary>
public sealed class BoostInfo
{
    public RefBoost refBoost;
    public int index;
    public string BOOST_BACKPACK_KEY = "BoostBackpack_";
    public int m_boostBackpack;

    private readonly string _backpackKey;

    public BoostInfo(RefBoost _ref)
    {
        refBoost = _ref;
        index = _ref.Index;
        // Index 3 gives the save key "BoostBackpack_3", so renumbering a row leaves its stored
        // count behind.
        _backpackKey = BOOST_BACKPACK_KEY + index.ToString(CultureInfo.InvariantCulture);
        // Fills the field, not the property, so loading neither saves nor sends
        // BoostBackpackChange.
        m_boostBackpack = StoredNumber.ReadIntInRange(_backpackKey, 0, 0, int.MaxValue);
    }

    /// <summary>Items held.</summary>
    public int BoostBackpack
    {
        get => m_boostBackpack;
        set
        {
            // Set before the message goes out, so handlers reading the count get the new value.
            m_boostBackpack = value;
            LocalSave.SetInt(_backpackKey, value);
            Send.SendMsg(SendType.BoostBackpackChange);
        }
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Callers say whether a tip is wanted; adding to the backpack shows none")]
    public void Add(bool showTip) => BoostBackpack = BoostBackpack + 1;

    /// <summary>Spends <paramref name="count"/> items and runs the boost for their time.</summary>
    public void Use(int count)
    {
        if (BoostBackpack - count < 0)
        {
            Log.Error("Not much boost_" + index);
            return;
        }
        BoostBackpack = BoostBackpack - count;
        // The product is taken in long: 3600 × 1,000,000 would exceed int.
        BoostMgr.Instance.AddTime(refBoost.BoostType, (long)refBoost.Time * count);
    }
}
