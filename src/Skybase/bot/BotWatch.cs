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
    private float _battleStart;
    private int _sent;
    private int _alive;
    private bool[] _bought = [];

    // The units of the battle running: each with the health it came with and what it had when last seen.
    private readonly List<Unit> _army = new();
    private readonly List<int> _armyHealth = new();
    private readonly List<int> _armyLeft = new();

    /// <param name="doing">What the bot is trying, asked for when the run is found stuck.</param>
    public BotWatch(BotRecord record, Func<string> doing)
    {
        this.record = record;
        _doing = doing;
    }

    /// <summary>True once every island of the campaign has been won, and the laps asked for after it.</summary>
    public bool campaignDone { get; private set; }

    /// <summary>Laps of the island chain to win after the first pass before the campaign counts as done.</summary>
    public int laps;

    /// <summary>When the army last grew.</summary>
    public float lastNewUnit { get; private set; }

    /// <summary>A new game scene, with these pads: the coin count starts again from what it holds.</summary>
    public void Meet(PurchasePlace[] pads)
    {
        _pads = pads;
        _bought = new bool[pads.Length];
        _knowsPads = false;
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
        for (int i = 0; i < _pads.Length; i++)
        {
            var state = _pads[i].State;
            if (state is null)
            {
                allKnown = false;
                continue;
            }
            paid += state.moneyReal;
            if (!state.isUnlock) continue;
            purchases++;
            if (_bought[i]) continue;
            _bought[i] = true;
            // What a restored record already holds was bought before this run.
            if (_knowsPads) record.purchaseLog.Add(new BotPurchase(now, _pads[i].name));
        }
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
        else if (now - _lastProgress >= BotRecord.StuckSeconds) Stuck(now, _doing());
        // Coins coming in do not make a battle that never ends any less stuck.
        if (_inBattle && now - _battleStart >= BotRecord.LongestBattle) Stuck(now, "waiting for a battle to end: " + _doing());
    }

    private void Stuck(float now, string doing)
    {
        if (record.stuck) return;
        record.stuck = true;
        record.stuckAt = now;
        record.stuckDoing = doing;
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
                _battleStart = now;
                _sent = units;
                island.battles++;
                island.armySent += units;
                record.firstBattleAt ??= now;
                _army.Clear();
                _armyHealth.Clear();
                _armyLeft.Clear();
                foreach (var unit in battle.playerUnits)
                {
                    if (!unit.Exists() || unit.IsDead) continue;
                    _army.Add(unit);
                    _armyHealth.Add(Math.Max(0, unit.health));
                    _armyLeft.Add(Math.Max(0, unit.health));
                }
            }
            _alive = units;
            WatchHealth();
            return;
        }
        if (!_inBattle) return;
        _inBattle = false;
        island.unitsLost += Math.Max(0, _sent - _alive);
        CountHealth(island);
        // A won island is no longer ready for battle; after a lost battle it still is.
        if (!battle.IsReadyIsland)
        {
            island.wonAt ??= now;
            if (record.won >= battle.prefabIsland.Count * (1 + laps)) campaignDone = true;
        }
        else island.lost++;
    }

    /// <summary>
    /// Notes what health each unit of the army sent still has. The troops its transports drop are not
    /// part of what was sent: they come out of the troops the transports carried.
    /// </summary>
    private void WatchHealth()
    {
        for (int i = 0; i < _army.Count; i++)
        {
            var unit = _army[i];
            if (unit.Exists() && !unit.IsDead) _armyLeft[i] = Math.Max(0, unit.health);
        }
    }

    /// <summary>
    /// What the battle's army lost: all of a unit that died, the hits taken by one that lived on, or that
    /// went by design (a drone gone with its one shot, a troop out of targets): only the latter's wounds count.
    /// </summary>
    private void CountHealth(BotIsland island)
    {
        for (int i = 0; i < _army.Count; i++)
        {
            island.healthSent += _armyHealth[i];
            island.healthLost += _army[i].IsDead ? _armyHealth[i] : Math.Max(0, _armyHealth[i] - _armyLeft[i]);
        }
        _army.Clear();
        _armyHealth.Clear();
        _armyLeft.Clear();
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
