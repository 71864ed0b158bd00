/*
 * Checks that the shared wallet keeps no totals of its own: each change goes to the stored
 * preferences and is announced through Changed.
 */
using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Tests.Rewards;

public class WalletTests
{
    [Fact]
    public void TheWalletWritesThroughToTheStoreUnderItsKeysAndTellsOfEachChange()
    {
        using var t = new TestRuntime();
        var prefs = t.Runtime.Prefs;
        prefs.SetInt(ProgressKeys.TotalCash, 500);
        var wallet = Wallet.Current;
        Assert.Same(wallet, Wallet.Current);
        var changes = new List<(Currency, int)>();
        wallet.Changed += (c, total) => changes.Add((c, total));

        Assert.Equal(500, wallet.Cash);
        // A refused spend returns false and must raise no Changed event, which is why the expected
        // list starts with 300.
        Assert.False(wallet.TrySpend(Currency.Cash, 501));
        Assert.True(wallet.TrySpend(Currency.Cash, 200));
        Assert.Equal(7, wallet.Add(Currency.Gem, 7));
        Assert.Equal(3, wallet.Add(Currency.Diamond, 3));
        // 300 + int.MaxValue would overflow, so the total stops at int.MaxValue instead of turning
        // negative.
        Assert.Equal(int.MaxValue, wallet.Add(Currency.Cash, int.MaxValue));

        Assert.Equal([(Currency.Cash, 300), (Currency.Gem, 7), (Currency.Diamond, 3), (Currency.Cash, int.MaxValue)], changes);
        Assert.Equal((int.MaxValue, 7, 3), (prefs.GetInt("TotalCash"), prefs.GetInt("Gem"), prefs.GetInt("Diamond")));
        // The store is the truth: a total written to it directly is what the wallet reads.
        prefs.SetInt("Gem", 40);
        Assert.Equal(40, wallet[Currency.Gem]);
    }
}
