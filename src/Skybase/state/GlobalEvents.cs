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

    /// <summary>Raised after a star has landed in the record.</summary>
    public static event Action? OnStarsChanged
    {
        add => StateHub.Current.starsChanged += value;
        remove => StateHub.Current.starsChanged -= value;
    }

    /// <summary>Raised with the new level (counted from 0, as the record keeps it) when one is reached.</summary>
    public static event Action<int>? OnLevelReached
    {
        add => StateHub.Current.levelReached += value;
        remove => StateHub.Current.levelReached -= value;
    }

    /// <summary>One more star in the record.</summary>
    public static void IncreaseStars()
    {
        var db = DataBase.instance;
        db.Data.stars += 1;
        db.MarkChanged();
        StateHub.Current.starsChanged?.Invoke();
    }

    public static void LevelReached(int level) => StateHub.Current.levelReached?.Invoke(level);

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
