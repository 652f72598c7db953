using System.Globalization;
using Skybase.Engine;

namespace Skybase.Bot;

/// <summary>
/// What a bot run found out about the campaign: the islands, the first purchase and battle, whether
/// it got stuck (and doing what), and the object count and managed memory once a minute.
/// </summary>
public sealed class BotRecord
{
    /// <summary>No coin, pad, unit or island progress for this long counts as stuck.</summary>
    public const float StuckSeconds = 180f;
    /// <summary>A battle running this long has nothing left that can end it.</summary>
    public const float LongestBattle = 600f;
    public const float SampleInterval = 60f;

    public readonly List<BotIsland> islands = new();
    public readonly List<BotSample> samples = new();

    /// <summary>Every pad bought in this run, in the order bought (a restored record's pads are not).</summary>
    public readonly List<BotPurchase> purchaseLog = new();

    /// <summary>How the bot plays.</summary>
    public BotStyle style;
    public float? firstPurchaseAt;
    public float? firstBattleAt;
    public int purchases;
    public int coinsEarned;
    public bool stuck;
    /// <summary>What the bot was trying when it first went <see cref="StuckSeconds"/> without progress.</summary>
    public string stuckDoing = "";
    public float? stuckAt;
    public float gameTime;

    private float _nextSample;

    /// <summary>Notes the object count and managed memory once a minute of <paramref name="now"/>.</summary>
    public void Sample(Runtime rt, float now)
    {
        if (now < _nextSample) return;
        _nextSample = now + SampleInterval;
        samples.Add(new BotSample(now, rt.CountObjects(activeOnly: false), GC.GetTotalMemory(forceFullCollection: false)));
    }

    /// <summary>
    /// What says the run's objects or memory grew without bound: the second half's highest sample
    /// well above the first half's (after the first minutes, when the base is still being built). Empty when bounded.
    /// </summary>
    public string Unbounded()
    {
        if (samples.Count < 6) return "";
        int half = samples.Count / 2;
        int objectsBefore = 0, objectsAfter = 0;
        long bytesBefore = 0, bytesAfter = 0;
        for (int i = 2; i < samples.Count; i++)
        {
            var s = samples[i];
            if (i < half)
            {
                objectsBefore = Math.Max(objectsBefore, s.objects);
                bytesBefore = Math.Max(bytesBefore, s.managedBytes);
            }
            else
            {
                objectsAfter = Math.Max(objectsAfter, s.objects);
                bytesAfter = Math.Max(bytesAfter, s.managedBytes);
            }
        }
        if (objectsAfter > objectsBefore * 5 / 4 + 50) return $"objects grew from at most {objectsBefore} to {objectsAfter}";
        if (bytesAfter > bytesBefore * 3 / 2 + (32L << 20)) return $"managed memory grew from at most {bytesBefore >> 20} MB to {bytesAfter >> 20} MB";
        return "";
    }

    public int won
    {
        get
        {
            int n = 0;
            foreach (var island in islands) if (island.wonAt is not null) n++;
            return n;
        }
    }

    /// <summary>The island with this index, added when first met.</summary>
    public BotIsland Island(int index, string label)
    {
        foreach (var island in islands)
            if (island.index == index) return island;
        var added = new BotIsland { index = index, label = label, style = style };
        islands.Add(added);
        return added;
    }

    /// <summary>The line printed at the end of a run.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        int battles = 0, lost = 0;
        foreach (var island in islands)
        {
            battles += island.battles;
            lost += island.lost;
        }
        string first = firstPurchaseAt is float p ? p.ToString("0.0", c) + " s" : "none";
        string battle = firstBattleAt is float b ? b.ToString("0.0", c) + " s" : "none";
        string stuckText = stuck ? $"stuck at {stuckAt?.ToString("0", c)} s {stuckDoing}" : "never stuck";
        return string.Create(c, $"bot: {gameTime / 60f:0.0} min of game time, {won} islands won in {battles} battles ({lost} lost), {purchases} pads bought, {coinsEarned} coins earned, first purchase {first}, first battle {battle}, {stuckText}, style {style}");
    }

    /// <summary>
    /// The longest wait, in game seconds, between two purchases (the first counted from the start)
    /// up to <paramref name="until"/>; a run that stops buying before then waits until then.
    /// </summary>
    public float LongestPurchaseGap(float until)
    {
        float longest = 0f, last = 0f;
        foreach (var purchase in purchaseLog)
        {
            if (purchase.at > until) break;
            longest = MathF.Max(longest, purchase.at - last);
            last = purchase.at;
        }
        return MathF.Max(longest, MathF.Min(until, gameTime) - last);
    }

    /// <summary>The minute samples, a line each.</summary>
    public string SamplesTable()
    {
        var s = new System.Text.StringBuilder();
        foreach (var sample in samples)
            s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{sample.time / 60f,6:0} min  {sample.objects,6} objects  {sample.managedBytes / 1048576.0,7:0.0} MB"));
        return s.ToString();
    }

    /// <summary>The islands as a table, one row each.</summary>
    public string Table()
    {
        var c = CultureInfo.InvariantCulture;
        var s = new System.Text.StringBuilder();
        s.AppendLine("island  label                 won at   took  battles  lost  coins  sent  lost units  health lost");
        float previous = 0f;
        foreach (var island in islands)
        {
            string at = island.wonAt is float w ? (w / 60f).ToString("0.0", c) + " m" : "-";
            string took = island.wonAt is float x ? ((x - previous) / 60f).ToString("0.0", c) + " m" : "-";
            if (island.wonAt is float y) previous = y;
            s.AppendLine(string.Create(c, $"{island.index,6}  {island.label,-20}  {at,7}  {took,5}  {island.battles,7}  {island.lost,4}  {island.coinsEarned,5}  {island.armySent,4}  {island.unitsLost,10}  {island.armyHealthLost,10:0%}"));
        }
        return s.ToString();
    }
}
