namespace Skybase.Content.Data;

/// <summary>
/// Broken content found at start-up. The message is one line that names the file and the entry,
/// meant to be shown to whoever edits the data files; the game does not start.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string problem, Exception? inner = null)
        : base(OneLine(entry == ContentFile.WholeFile ? $"Broken content in {file}: {problem}" : $"Broken content in {file} at {entry}: {problem}"), inner)
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    /// <summary>The file as the content directory names it, e.g. content/items.json.</summary>
    public string File { get; }

    /// <summary>Where in the file: a member path such as Items[1].limit, or the whole file.</summary>
    public string Entry { get; }

    public string Problem { get; }

    /// <summary>Whatever a problem quotes (a parser's text, a file name), the message stays one line.</summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
