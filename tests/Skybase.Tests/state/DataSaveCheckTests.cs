/*
 * Feeds key/value maps, shaped like the contents of a save file, to one shared DataSaveCheck and
 * looks at its two answers: Problem, null for an undamaged file, and IsRecord, whether the file
 * holds a record to keep. The theory pins both answers for hand-written files. The bit-flip test
 * starts from a clean populated record and breaks one bit of a key or member name at a time.
 */
using Skybase.State;

namespace Skybase.Tests.State;

/// <summary>Which save files the game's check calls damaged, and which hold a record worth keeping as the backup.</summary>
public class DataSaveCheckTests
{
    /// <summary>
    /// The rows below write the current version as "1", so they depend on DataBase.CurrentVersion
    /// keeping that value.
    /// </summary>
    private static readonly DataSaveCheck Check = new(DataBase.CurrentVersion);

    /// <summary>
    /// Takes keys and values alternately, so the count must be even: a key without a value runs
    /// past the end and throws. No arguments give an empty file.
    /// </summary>
    private static Dictionary<string, string> Values(params string[] keysAndValues)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < keysAndValues.Length; i += 2) values[keysAndValues[i]] = keysAndValues[i + 1];
        return values;
    }

    /// <summary>
    /// Strings after the two flags are gathered into keysAndValues, so the row with flags alone
    /// tests an empty file. The flags are separate answers: a file with only its version is
    /// undamaged yet holds no record.
    /// </summary>
    [Theory]
    [InlineData(false, true, "save_version", "1", "data_base", DataJsonTests.FreshRecord)]
    [InlineData(false, true, "save_version", "1", "data_base", SavedRecords.FirstGeneration)]
    [InlineData(false, false, "save_version", "1")] // the record was reset: a fresh game
    [InlineData(false, false, "save_version", "0", "data_base", "{\"an\":\"older format\"}")] // another version: the load resets it
    [InlineData(false, false, "save_version", "2")]
    [InlineData(true, false, "save_version", "0", "data_base", "{}", "note", "x")]
    [InlineData(true, false, "data_base", DataJsonTests.FreshRecord)]
    [InlineData(true, false)]
    [InlineData(true, false, "save_version", "1", "data_base", "{\"coins\":5}")]
    public void A_file_is_damaged_unless_its_keys_are_the_games_and_its_record_is_clean(bool damaged, bool record, params string[] keysAndValues)
    {
        var values = Values(keysAndValues);

        Assert.Equal(damaged, Check.Problem(values) is not null);
        Assert.Equal(record, Check.IsRecord(values));
    }

    // One flipped bit in a key or a member name used to pass for a missing member and load its default.
    [Fact]
    public void Every_single_bit_flip_in_a_key_or_a_member_name_is_damage()
    {
        var record = SavedRecords.Populated(40);
        // The unbroken file must be clean first, or the flips below would prove nothing.
        Assert.Null(Check.Problem(Values("save_version", "1", "data_base", record)));
        int flips = 0;
        foreach (var key in new[] { "save_version", "data_base" })
            for (int i = 0; i < key.Length; i++)
                for (int bit = 0; bit < 8; bit++, flips++)
                {
                    var values = Values("save_version", "1", "data_base", record);
                    values.Remove(key);
                    values[Flip(key, i, bit)] = key == "save_version" ? "1" : record;
                    Assert.True(Check.Problem(values) is not null, $"key {Flip(key, i, bit)} passed");
                }
        // Names gives the position of each member name. A flip may also break the JSON itself, as
        // when bit 6 turns b into a quote; that has to count as damage too.
        foreach (var (start, length) in SavedRecords.Names(record))
            for (int i = start; i < start + length; i++)
                for (int bit = 0; bit < 8; bit++, flips++)
                {
                    var flipped = Flip(record, i, bit);
                    Assert.True(Check.Problem(Values("save_version", "1", "data_base", flipped)) is not null, $"member {flipped[start..(start + length)]} passed");
                }
        // Guards against a loop that hardly ran: the two keys give only (12 + 9) * 8 = 168 flips,
        // so the rest must come from member names.
        Assert.True(flips > 2000, $"only {flips} flips");
    }

    /// <summary>
    /// Exclusive-or changes just the chosen bit and keeps the length, so positions stay valid: bit
    /// 1 turns a (97) into c (99).
    /// </summary>
    private static string Flip(string text, int index, int bit) =>
        text[..index] + (char)(text[index] ^ (1 << bit)) + text[(index + 1)..];
}
