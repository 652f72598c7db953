/*
 * Checks how SaveDirectory chooses the save directory and how it makes that directory ready.
 * Resolve gets its environment as a function, so the tests supply the variables without touching
 * the real ones. The order is the command-line option, SKYBASE_SAVE_DIR, XDG_DATA_HOME and then
 * HOME. Prepare works on the real disk and returns null on success or a one-line reason.
 */
namespace Skybase.Engine.Tests.Save;

public sealed class SaveDirectoryTests
{
    [Theory]
    [InlineData("/opt/saves", "/env/saves", "/xdg", "/home/u", "/opt/saves")]
    [InlineData("/opt/a/../saves", null, null, "/home/u", "/opt/saves")]
    [InlineData(null, "/env/saves", "/xdg", "/home/u", "/env/saves")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/skybase")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/skybase")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/skybase")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/skybase")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/skybase")]
    public void The_save_directory_is_the_first_place_given(string? option, string? saveDir, string? xdg, string? home, string expected)
    {
        // An empty SKYBASE_SAVE_DIR counts as unset, and an empty or relative XDG_DATA_HOME is
        // passed over for HOME. The option is also normalised: /opt/a/../saves becomes /opt/saves.
        var choice = SaveDirectory.Resolve(option, Env(saveDir, xdg, home));

        Assert.True(choice.Ok, choice.Error);
        Assert.Equal(expected, choice.Dir);
    }

    [Theory]
    [InlineData("saves", "/env/saves", null, "/home/u", "--save-dir")]
    [InlineData("", null, null, "/home/u", "--save-dir")]
    [InlineData(null, "saves", "/xdg", "/home/u", "SKYBASE_SAVE_DIR")]
    [InlineData(null, null, null, null, "HOME")]
    [InlineData(null, null, "relative/xdg", "relative/home", "HOME")]
    public void A_relative_or_missing_place_is_refused_with_a_message(string? option, string? saveDir, string? xdg, string? home, string named)
    {
        // An unusable option or SKYBASE_SAVE_DIR is an error even when a later place would do:
        // "saves" is refused although /env/saves is set. An empty option is refused too, not
        // treated as missing.
        var choice = SaveDirectory.Resolve(option, Env(saveDir, xdg, home));

        Assert.False(choice.Ok);
        Assert.Null(choice.Dir);
        Assert.Contains(named, choice.Error);
        Assert.DoesNotContain("\n", choice.Error);
    }

    [Fact]
    public void Preparing_creates_a_missing_directory_and_explains_one_that_cannot_be_used()
    {
        using var tmp = new TempDir();
        var nested = Path.Combine(tmp.path, "a", "b", "skybase");

        Assert.Null(SaveDirectory.Prepare(nested));
        Assert.True(Directory.Exists(nested));
        // Preparing must leave nothing of its own behind in the new directory.
        Assert.Empty(Directory.GetFileSystemEntries(nested));

        // A plain file in the place of the parent makes creation fail for any user, root included,
        // without relying on permissions.
        File.WriteAllText(tmp["file"], "");
        var underAFile = Path.Combine(tmp["file"], "skybase");
        var reason = SaveDirectory.Prepare(underAFile);
        Assert.NotNull(reason);
        Assert.Contains(underAFile, reason);
        Assert.DoesNotContain("\n", reason);
    }

    private static Func<string, string?> Env(string? saveDir, string? xdg, string? home) => name => name switch
    {
        "SKYBASE_SAVE_DIR" => saveDir,
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };
}
