/*
 * Covers coin changes made through GlobalEvents and the event they raise. The balance and the
 * first-money flag live in the DataBase record, so each runtime gets a DataBase before coins move.
 */
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

public class GlobalEventsTests
{
    /// <summary>
    /// The flag turns on when the balance reaches 10: 9 + 1 sets it, 0 + 9 does not. 2147483600 +
    /// 100 would pass int.MaxValue and stops there. The last row uses int.MinValue + 1 because the
    /// test negates the change, and int.MinValue has no positive counterpart.
    /// </summary>
    [Theory]
    [InlineData(0, false, 10, 10, true)]
    [InlineData(0, false, 9, 9, false)]
    [InlineData(9, false, 1, 10, true)]
    [InlineData(3, false, -5, 0, false)] // negative amounts here mean DecreaseCoins: the balance stops at 0
    [InlineData(20, true, -15, 5, true)] // the first-money flag never goes back
    [InlineData(4, false, -4, 0, false)]
    [InlineData(2147483600, true, 100, int.MaxValue, true)] // a sum past the largest balance saturates instead of wrapping
    [InlineData(5, true, int.MinValue + 1, 0, true)]
    public void Coin_changes_floor_at_zero_and_set_first_money_once(int start, bool firstMoney, int change, int coins, bool first)
    {
        using var rt = new Runtime();
        var db = StateFixture.AddDataBase(rt);
        db.Data.coins = start;
        db.Data.IsFirstMoney = firstMoney;
        int raised = 0;
        void Count() => raised++;
        GlobalEvents.OnCoinsChanged += Count;
        if (change >= 0) GlobalEvents.IncreaseCoins(change);
        else GlobalEvents.DecreaseCoins(-change);

        Assert.Equal(coins, db.Data.coins);
        Assert.Equal(first, db.Data.IsFirstMoney);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_runtime_never_calls_the_coin_listeners_of_another()
    {
        int raised = 0;
        using (var first = new Runtime())
        {
            StateFixture.AddDataBase(first);
            // Never unsubscribed, so only the end of the first runtime can detach it.
            GlobalEvents.OnCoinsChanged += () => raised++;
        }
        using var second = new Runtime();
        StateFixture.AddDataBase(second);
        GlobalEvents.IncreaseCoins(5);
        Assert.Equal(0, raised);
    }
}
