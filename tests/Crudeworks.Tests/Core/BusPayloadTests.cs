/*
 * Each typed payload is checked from both ends: its send or pack method, and its TryRead on the
 * receiving side. Two static tables hold the cases, and the theories receive only the case names,
 * which they use to look up the delegates to run. A round trip registers a listener, lets the
 * sender post, and compares what the listener decoded with the expected record. A refusal case
 * skips the bus and hands a malformed object array straight to TryRead. The singleton registry is
 * reset around each case, so listeners do not carry over.
 */
using System.Numerics;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

/// <summary>The typed payloads: what a sender puts on the bus is what the listeners read back, and a payload of the wrong shape is refused.</summary>
public sealed class BusPayloadTests : IDisposable
{
    /// <summary>
    /// The bus is reached through static calls, so a handler left by another test would still hear
    /// messages sent here. Resetting on both sides of a test keeps that from happening in either
    /// direction.
    /// </summary>
    public BusPayloadTests() => SingletonRegistry.ResetAll();

    public void Dispose() => SingletonRegistry.ResetAll();

    /// <summary>
    /// Read returns null when TryRead refuses, so a refused payload fails the comparison with
    /// Expected instead of passing unnoticed. The mission case also pins a widening: the sender is
    /// given the integer 7 and the reader must see 7d, since TryRead accepts the amount only as a
    /// double.
    /// </summary>
    private static readonly Dictionary<string, (SendType Type, Action Send, Func<object[], object?> Read, object Expected)> s_roundTrips = new()
    {
        ["gold"] = (SendType.GoldChange, () => GoldChangeArgs.Send(-40d, 60d),
            o => GoldChangeArgs.TryRead(o, out var a) ? a : null, new GoldChangeArgs(-40d, 60d)),
        ["mission"] = (SendType.MissionValueAdd, () => MissionValueAddArgs.Send(MissionType.ReachFloor, 7, 3),
            o => MissionValueAddArgs.TryRead(o, out var a) ? a : null, new MissionValueAddArgs(MissionType.ReachFloor, 7d, 3)),
        ["floor upgrade"] = (SendType.FloorUpgrade, () => FloorUpgradeArgs.Send(2, 14),
            o => FloorUpgradeArgs.TryRead(o, out var a) ? a : null, new FloorUpgradeArgs(2, 14)),
        ["rate"] = (SendType.ShowRate, () => ShowRateArgs.Send(1, 15),
            o => ShowRateArgs.TryRead(o, out var a) ? a : null, new ShowRateArgs(1, 15)),
        ["farm"] = (SendType.ShowFarm, () => ShowFarmArgs.Send(true),
            o => ShowFarmArgs.TryRead(o, out var a) ? a : null, new ShowFarmArgs(true)),
        ["fly coin"] = (SendType.ShowFlyCoin, () => ShowFlyCoinArgs.Send(CurrencyType.Diamond, new Vector3(1f, 2f, 0f), 6),
            o => ShowFlyCoinArgs.TryRead(o, out var a) ? a : null, new ShowFlyCoinArgs(CurrencyType.Diamond, new Vector3(1f, 2f, 0f), 6)),
        ["earn"] = (SendType.FloorEarnCoin, () => Send.SendMsg(SendType.FloorEarnCoin, FloorEarnCoinArgs.Pack(12, 2.5e9)),
            o => FloorEarnCoinArgs.TryRead(o, out var a) ? a : null, new FloorEarnCoinArgs(12, 2.5e9)),
        ["achievement"] = (SendType.AddAchievement, () => Send.SendMsg(SendType.AddAchievement, AddAchievementArgs.Pack(AchievementType.Product, 1003, 1)),
            o => AddAchievementArgs.TryRead(o, out var a) ? a : null, new AddAchievementArgs(AchievementType.Product, 1003, 1)),
    };

    public static TheoryData<string> RoundTrips => new(s_roundTrips.Keys);

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void WhatTheSenderPostsTheListenerReadsBack(string name)
    {
        var (type, send, read, expected) = s_roundTrips[name];
        object? heard = null;
        // The listener has to be in place before the send. Dispatch is synchronous, which is why
        // heard can be checked straight after send returns.
        Send.RegisterMsg(type, objs => heard = read(objs));

        send();

        Assert.Equal(expected, heard);
    }

    /// <summary>
    /// Each row breaks the element count, a boxed type or the order. Boxed values are not converted
    /// on reading, so a 5 where 5d is expected is refused, as is 15L where the level is an int. The
    /// empty array must give false and not an index error.
    /// </summary>
    private static readonly Dictionary<string, (Func<object[], bool> Read, object[] Payload)> s_refused = new()
    {
        ["mission amount as an int"] = (o => MissionValueAddArgs.TryRead(o, out _), [MissionType.Earn, 5, 0]),
        ["mission without qualifier"] = (o => MissionValueAddArgs.TryRead(o, out _), [MissionType.Earn, 5d]),
        ["earn with a text floor"] = (o => FloorEarnCoinArgs.TryRead(o, out _), ["1", 2d]),
        ["earn without amount"] = (o => FloorEarnCoinArgs.TryRead(o, out _), [1]),
        ["achievement in the wrong order"] = (o => AddAchievementArgs.TryRead(o, out _), [1003, AchievementType.Product, 1]),
        ["rate with a long level"] = (o => ShowRateArgs.TryRead(o, out _), [1, 15L]),
        ["gold as floats"] = (o => GoldChangeArgs.TryRead(o, out _), [1f, 2f]),
        ["farm empty"] = (o => ShowFarmArgs.TryRead(o, out _), []),
        ["fly coin without count"] = (o => ShowFlyCoinArgs.TryRead(o, out _), [CurrencyType.Cash, Vector3.Zero]),
        ["move without product slot"] = (o => ProductMoveCompleteArgs.TryRead(o, out _), [1, "p"]),
        ["upgrade with one id"] = (o => FloorUpgradeArgs.TryRead(o, out _), [2]),
    };

    public static TheoryData<string> Refused => new(s_refused.Keys);

    [Theory]
    [MemberData(nameof(Refused))]
    public void APayloadOfTheWrongShapeIsRefused(string name)
    {
        var (read, payload) = s_refused[name];

        Assert.False(read(payload));
    }
}
