using System.Text.Json;

namespace Skybase.Content.Data;

/// <summary>One data file of the content directory, read and parsed; the root of its entries.</summary>
public sealed class ContentFile
{
    public const string WholeFile = "the whole file";

    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Checked by the walk below instead, so the message can name the entry.
        AllowDuplicateProperties = true,
    };

    private ContentFile(string name, JsonElement root)
    {
        Name = name;
        Root = new ContentNode(this, root, "");
    }

    /// <summary>The file as messages name it: the content directory's name and the file name.</summary>
    public string Name { get; }

    public ContentNode Root { get; }

    // Each object's own member names, as its reader lists them (by the object's path).
    private readonly Dictionary<string, string[]> _members = new(StringComparer.Ordinal);

    internal void ListMembers(string path, string[] names) => _members[path] = names;

    /// <summary>A reader that asks an object for a member its own list lacks would refuse that member in the file: a fault of the reader.</summary>
    internal void CheckListed(string path, string name)
    {
        if (_members.TryGetValue(path, out var names) && Array.IndexOf(names, name) < 0)
            throw new InvalidOperationException($"The reader of {Name} asks {(path.Length > 0 ? path : WholeFile)} for \"{name}\", which its OnlyMembers list lacks");
    }

    /// <summary>Reads and parses a file; an unreadable or ill-formed file stops start-up.</summary>
    public static ContentFile Open(string directory, string fileName)
    {
        var dirName = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory)));
        var name = dirName.Length > 0 ? dirName + "/" + fileName : fileName;
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(directory, fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, WholeFile, "cannot read the file (" + e.Message + ")", e);
        }
        try
        {
            using var doc = JsonDocument.Parse(text, s_options);
            CheckMembers(name, doc.RootElement, "");
            return new ContentFile(name, doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, position {e.BytePositionInLine + 1}" : WholeFile;
            throw new ContentException(name, where, "not well-formed JSON (" + FirstSentence(e.Message) + ")", e);
        }
    }

    /// <summary>Every object's member names are valid text and none comes twice.</summary>
    private static void CheckMembers(string file, JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray()) CheckMembers(file, item, $"{path}[{i++}]");
            return;
        }
        if (element.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var where = path.Length > 0 ? path : WholeFile;
        foreach (var member in element.EnumerateObject())
        {
            string memberName;
            try { memberName = member.Name; }
            catch (InvalidOperationException) { throw new ContentException(file, where, "a member name that is not valid Unicode (a lone surrogate escape such as \\ud800)"); }
            if (!seen.Add(memberName)) throw new ContentException(file, where, $"\"{memberName}\" is given twice");
            CheckMembers(file, member.Value, path.Length > 0 ? path + "." + memberName : memberName);
        }
    }

    private static string FirstSentence(string message)
    {
        // The parser's own position text counts from zero; the entry already says where, counting from one.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd('.', ' ') : message;
    }
}
