using Skybase.Engine;

namespace Skybase.State;

/// <summary>The coin balance hub: every change of the balance goes through here and is announced.</summary>
public static class GlobalEvents
{
    /// <summary>
    /// Raised after every change of the balance. Listeners unsubscribe when they are destroyed. They are
    /// kept by the current runtime, not here.
    /// </summary>
    public static event Action? OnCoinsChanged
    {
        add => StateHub.Current.coinsChanged += value;
        remove => StateHub.Current.coinsChanged -= value;
    }

    /// <summary>Saturates at the largest balance an int holds instead of wrapping round to a negative one.</summary>
    public static void IncreaseCoins(int count)
    {
        var data = ChangeCoins(count);
        if (!data.IsFirstMoney && data.coins > 9) data.IsFirstMoney = true;
    }

    /// <summary>Never lets the balance go below 0: asking for more than there is empties it.</summary>
    public static void DecreaseCoins(int count) => ChangeCoins(-(long)count);

    private static Data ChangeCoins(long delta)
    {
        var db = DataBase.instance;
        var data = db.Data;
        data.coins = (int)Math.Clamp(data.coins + delta, 0, int.MaxValue);
        db.MarkChanged();
        StateHub.Current.coinsChanged?.Invoke();
        return data;
    }
}
