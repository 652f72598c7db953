using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Bot;

/// <summary>
/// The bot's notes: each frame it reads the record and the scene and writes into the
/// <see cref="BotRecord"/> what came in (coins, pads, units, battles, islands), and marks the run
/// stuck, with what the bot was trying, after <see cref="BotRecord.StuckSeconds"/> without progress.
/// </summary>
public sealed class BotWatch
{
    private readonly BotRecord record;
    private readonly Func<string> _doing;
    private PurchasePlace[] _pads = [];

    private long _wealthTop = -1;
    private bool _knowsPads;
    private int _lastIsland = -1;
    // Coins earned, coins paid in, pads bought, island, army, battle: any change is progress.
    private (int, long, int, int, int, bool) _progressMark = (-1, -1, -1, -1, -1, false);
    private float _lastProgress;
    private int _lastUnits;
    private bool _inBattle;
    private int _sent;
    private int _alive;

    /// <param name="doing">What the bot is trying, asked for when the run is found stuck.</param>
    public BotWatch(BotRecord record, Func<string> doing)
    {
        this.record = record;
        _doing = doing;
    }

    /// <summary>True once every island of the campaign has been won.</summary>
    public bool campaignDone { get; private set; }

    /// <summary>When the army last grew.</summary>
    public float lastNewUnit { get; private set; }

    /// <summary>A new game scene, with these pads: the coin count starts again from what it holds.</summary>
    public void Meet(PurchasePlace[] pads)
    {
        _pads = pads;
        _wealthTop = -1;
    }

    /// <summary>Takes this frame's notes from the game record and the scene.</summary>
    public void Observe(Data data, float now)
    {
        if (_lastIsland != data.curIsland)
        {
            if (_lastIsland >= 0 && data.curIsland > _lastIsland)
                record.Island(_lastIsland, "").wonAt ??= now;
            _lastIsland = data.curIsland;
        }
        var island = record.Island(data.curIsland, "");
        WatchBattle(island, now);

        int purchases = 0;
        long paid = 0;
        bool allKnown = true;
        foreach (var pad in _pads)
        {
            var state = pad.State;
            if (state is null)
            {
                allKnown = false;
                continue;
            }
            paid += state.moneyReal;
            if (state.isUnlock) purchases++;
        }
        // What a restored record already holds was bought before this run.
        if (_knowsPads && purchases > record.purchases && record.firstPurchaseAt is null) record.firstPurchaseAt = now;
        _knowsPads |= allKnown;
        record.purchases = purchases;

        // Coins only ever leave the balance for a pad: what the balance and the pads hold together
        // grows by what is earned (it dips while a paid coin is in the air, hence the high mark).
        long wealth = data.coins + paid;
        if (allKnown && _wealthTop < 0) _wealthTop = wealth;
        else if (allKnown && wealth > _wealthTop)
        {
            int earned = (int)(wealth - _wealthTop);
            _wealthTop = wealth;
            record.coinsEarned += earned;
            island.coinsEarned += earned;
        }

        var mark = (record.coinsEarned, paid, purchases, data.curIsland, _lastUnits, _inBattle);
        if (!mark.Equals(_progressMark))
        {
            _progressMark = mark;
            _lastProgress = now;
        }
        else if (!record.stuck && now - _lastProgress >= BotRecord.StuckSeconds)
        {
            record.stuck = true;
            record.stuckAt = now;
            record.stuckDoing = _doing();
        }
    }

    /// <summary>Counts the army, and each battle from its start to its end: sent, lost, won.</summary>
    private void WatchBattle(BotIsland island, float now)
    {
        var battle = BattleManager.instance;
        if (!battle.Exists()) return;
        if (island.label.Length == 0 && battle.CurrentIsland is { } shown && shown.Exists())
            island.label = shown.label;

        int units = Alive(battle.playerUnits);
        if (units > _lastUnits) lastNewUnit = now;
        _lastUnits = units;

        if (battle.IsBattle)
        {
            if (!_inBattle)
            {
                _inBattle = true;
                _sent = units;
                island.battles++;
                island.armySent += units;
                record.firstBattleAt ??= now;
            }
            _alive = units;
            return;
        }
        if (!_inBattle) return;
        _inBattle = false;
        island.unitsLost += Math.Max(0, _sent - _alive);
        // A won island is no longer ready for battle; after a lost battle it still is.
        if (!battle.IsReadyIsland)
        {
            island.wonAt ??= now;
            if (record.won >= battle.prefabIsland.Count) campaignDone = true;
        }
        else island.lost++;
    }

    /// <summary>The units of a list still standing.</summary>
    public static int Alive(List<Unit> units)
    {
        int n = 0;
        foreach (var unit in units)
            if (unit.Exists() && !unit.IsDead) n++;
        return n;
    }
}
