namespace Skybase.Tests;

/// <summary>Breaks one entry of a content file's text, for tests of how a broken file is reported.</summary>
internal static class ContentText
{
    /// <summary>
    /// <paramref name="text"/> with its first <paramref name="find"/> put as <paramref name="replace"/>;
    /// fails when the text has none, so a case can't pass by editing nothing.
    /// </summary>
    public static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, "the text has no " + find);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
