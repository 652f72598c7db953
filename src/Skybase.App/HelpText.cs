/*
 * Builds the help page's text in one StringBuilder, which Page creates and hands to a writer for
 * each section. Page first copies the library's help, putting Usage in place of the library's
 * usage section, then runs Keys, Scripts, Files and ExitCodes. Those four supply only rows of
 * text; Section lays the rows out in two columns and wraps them. Page adds the blank line after a
 * section, so a writer must end its text with a single newline.
 */
using System.Text;
using Skybase.Engine;

namespace Skybase.App;

/// <summary>
/// The help page's own sections, after the options the library lists: the keys, input scripts, where the
/// files live and the exit codes, so the page answers what the README does without it.
/// </summary>
public static class HelpText
{
    /// <summary>
    /// Opens with BuildInfo.Line, the same text that --version prints, so both name the build
    /// alike.
    /// </summary>
    public static string Description =>
        $"{BuildInfo.Line}: run a military base on an island, build it up with the coins you collect, and send its army against a chain of enemy islands.";

    /// <summary>
    /// The whole page: the library's description and options, the usage in the game's own words (the library
    /// would name whatever started the process), then the sections here.
    /// </summary>
    public static string Page(string libraryHelp, int width)
    {
        // Sections are told apart by the blank line between them, so line endings are made plain
        // newlines first; with CRLF the separator would not match and the help would stay one
        // piece.
        var page = new StringBuilder();
        foreach (var section in libraryHelp.ReplaceLineEndings("\n").Split("\n\n", StringSplitOptions.RemoveEmptyEntries))
        {
            // The match is on the exact heading, case included; a section with any other heading
            // is copied through as the library wrapped it.
            if (section.StartsWith("Usage:", StringComparison.Ordinal)) Usage(page);
            // The library leaves a space at the end of the lines it wraps.
            else foreach (var line in section.TrimEnd('\n').Split('\n')) page.Append(line.TrimEnd()).Append('\n');
            page.Append('\n');
        }
        // The array's order is the order on the page. A new section needs the same two parameters
        // and an entry here.
        foreach (var write in new Action<StringBuilder, int>[] { Keys, Scripts, Files, ExitCodes })
        {
            write(page, width);
            page.Append('\n');
        }
        // The loop leaves a blank line after the last section; trimming and adding one newline
        // ends the page with exactly one, which suits a caller that prints it without adding its
        // own.
        return page.ToString().TrimEnd('\n') + "\n";
    }

    /// <summary>
    /// Takes no width because these lines are fixed and never wrapped, so that the commands can be
    /// copied whole.
    /// </summary>
    private static void Usage(StringBuilder page)
    {
        page.Append("Usage:\n");
        page.Append("  Skybase [options]\n");
        page.Append("  dotnet run --project src/Skybase.App -c Release -- [options]   (the game's options after --)\n");
    }

    /// <summary>
    /// The rows are written by hand, apart from the save file's name, so a change to what a key
    /// does must be made here too.
    /// </summary>
    private static void Keys(StringBuilder page, int width) => Section(page, width, "Keys:",
        ("press and drag", "walk the character the way you drag (a joystick appears under the pointer); release to stop"),
        ("arrow keys", "walk, as a drag that way would; over an open menu, move the gold focus frame between its buttons"),
        ("Tab", "move the focus to the next button of the open panel"),
        ("Enter, Space", "press the focused button (the win panel's NEXT ISLAND, the ringed island on the map...)"),
        ("Esc", "close the top panel (map, plane list, card, settings), else let go of the gun, else pause: "
            + "Resume, Settings, Quit"),
        ("M, P", "open or close the island map, the plane list (M only without --dev)"),
        ("at the gun", "arrow keys move the target ring, Space or Enter fires, Esc lets go"),
        ("Z", "zoom the camera in or out; in a battle, switch between the fight and the base"),
        ("U", "hide or show the interface and the labels over the places"),
        ("F11", "fullscreen"),
        ("with --dev", "B M N add 10, 100 or 1,000 coins; S earns a star; A runs five times faster (again to go back); "
            + "G gathers dropped coins; X beats the island's defenders; W makes every defender fire a test shot; "
            + $"R starts over, after copying {FileSaveStore.FileName} to {FileSaveStore.FileName}.reset-<UTC time>"),
        ("gamepad", "any pad plugged in, also while the game runs: the left stick walks (and aims the gun), the d-pad moves "
            + "the focus, A presses (and fires the gun), B closes or backs out (and lets go of the gun), Start pauses "
            + "and resumes, Y opens the map, X the plane list; no vibration on this build, the Feedback setting flashes "
            + "the screen instead"));

    /// <summary>
    /// Button, axis and key names come from InputScript's own lists, so new names show up here.
    /// Skip(36) passes over the 26 letters and 10 digits that the text already gives as ranges,
    /// which holds only while those come first in KeyNames.
    /// </summary>
    private static void Scripts(StringBuilder page, int width) =>
        Section(page, width, "Input scripts (--input FILE), one event a line, # starts a comment:",
            ("T down X Y", "press the pointer at X Y (window pixels from the top left, kept inside the window)"),
            ("T move X Y", "move it"),
            ("T up", "release it"),
            ("T key NAME", "press a key for one frame"),
            ("T hold NAME", "hold a key down (the arrow keys walk while held) ..."),
            ("T release NAME", "... until it is released (a hold and a release at one time are a press, as a quick tap is)"),
            ("T pad down BUTTON", $"hold a pad button down: {string.Join(" ", InputScript.PadButtonNames)} (up down left right are the d-pad) ..."),
            ("T pad up BUTTON", "... until it is let go"),
            ("T pad axis AXIS VALUE", $"lean a stick, {string.Join(" ", InputScript.PadAxisNames)}, to VALUE from -1 to 1 (y up), "
                + "until the next line for that axis; the pad is plugged in from the first pad line"),
            ("T", "seconds since the start (a pause or the speed key does not change it); an event timed before the game is on "
                + "screen (the loading screen, about 3 s) waits for it, and then the events that waited play in order, one time a frame"),
            ("NAME", $"A to Z, 0 to 9, {string.Join(", ", InputScript.KeyNames.Skip(36))} (letter case aside)"));

    private static void Files(StringBuilder page, int width)
    {
        // Resolving with null leaves out any --save-dir on the same command line, so the path
        // shown is the one used without that option. If it does not resolve, the row simply omits
        // the path and the page still prints.
        var choice = SaveDirectory.Resolve(null);
        string now = choice.Ok ? $" (here: {choice.Dir})" : "";
        Section(page, width, "Files:",
            ("save", $"{FileSaveStore.FileName} in --save-dir, else ${SaveDirectory.EnvironmentVariable}, else $XDG_DATA_HOME/skybase, else ~/.local/share/skybase{now}"),
            ("log", $"{FileLogSink.FileName} beside the save: every line, where the terminal shows only warnings, errors and the start line"),
            ("analytics", "analytics.jsonl beside the save; nothing leaves the machine"),
            ("autoplay", $"--autoplay without --save-dir saves in {SaveSession.AutoplayFolder}/ inside that directory, never in your own game"));
    }

    /// <summary>
    /// The first four codes come from ExitCode, so the page follows its values. 130 and 143 are
    /// literals: the usual 128 plus the signal's number, 2 for Ctrl+C and 15 for SIGTERM.
    /// </summary>
    private static void ExitCodes(StringBuilder page, int width) => Section(page, width, "Exit codes:",
        ($"{ExitCode.Ok}", "a normal end: quit, the window closed, --frames reached, Ctrl+C or SIGTERM (the game is saved)"),
        ($"{ExitCode.CannotRun}", "the game could not run: broken content, no display, another game on the save directory, the report not "
            + "written, the display connection lost"),
        ($"{ExitCode.BadCommandLine}", "a bad command line or input script (one line names the option, or the script's file and line)"),
        ($"{ExitCode.InternalError}", $"stopped by an internal error (the details are in {FileLogSink.FileName})"),
        ("130, 143", "a second Ctrl+C or SIGTERM while the game saves and quits ends it at once"));

    /// <summary>A heading and two columns, the second wrapped at <paramref name="width"/> as the library wraps the options.</summary>
    private static void Section(StringBuilder page, int width, string heading, params (string first, string second)[] rows)
    {
        page.Append(heading).Append('\n');
        // The second column starts after a two-space indent, the longest first entry and a
        // two-space gap. In Files the longest is "analytics" with 9 letters, so the column is 13
        // and "save" is followed by 7 spaces. Max throws on an empty list, so a section needs at
        // least one row.
        int column = 2 + rows.Max(r => r.first.Length) + 2;
        foreach (var (first, second) in rows)
        {
            page.Append("  ").Append(first).Append(' ', column - 2 - first.Length);
            int used = column;
            bool lineStart = true;
            foreach (var word in second.Split(' '))
            {
                // The 1 is the space before the word. At width 80 with 75 used, a 4-letter word
                // ends exactly at 80 and stays, while a 5-letter one wraps. A word too long for
                // any line is still written at a line start and runs past the width, rather than
                // leaving an empty line before it.
                if (!lineStart && used + 1 + word.Length > width)
                {
                    page.Append('\n').Append(' ', column);
                    used = column;
                    lineStart = true;
                }
                if (!lineStart)
                {
                    page.Append(' ');
                    used++;
                }
                page.Append(word);
                used += word.Length;
                lineStart = false;
            }
            page.Append('\n');
        }
    }
}
