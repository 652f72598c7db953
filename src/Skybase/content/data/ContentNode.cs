using System.Numerics;
using System.Text.Json;

namespace Skybase.Content.Data;

/// <summary>
/// An entry of a content file with its path (Items[1].limit), read strictly: every required member
/// must be there with the right kind of value, no member the reader does not know may be, and every
/// number must lie within its bounds, or start-up stops with a message naming file and entry.
/// </summary>
public readonly struct ContentNode
{
    private readonly ContentFile _file;
    private readonly JsonElement _element;

    internal ContentNode(ContentFile file, JsonElement element, string path)
    {
        _file = file;
        _element = element;
        Path = path;
    }

    /// <summary>Where this entry is in its file; empty for the root.</summary>
    public string Path { get; }

    /// <summary>
    /// The members this object may have, named before any is read: any other is refused with the
    /// nearest of these, since a mistyped key would leave the real one at its default without a word.
    /// </summary>
    public void OnlyMembers(params string[] known)
    {
        if (_element.ValueKind != JsonValueKind.Object) throw Fail("expected an object, found " + Shown(_element));
        _file.ListMembers(Path, known);
        foreach (var member in _element.EnumerateObject())
        {
            if (System.Array.IndexOf(known, member.Name) >= 0) continue;
            var near = EditDistance.Nearest(member.Name, known);
            throw new ContentException(_file.Name, Join(member.Name), near is not null
                ? $"unknown key, did you mean \"{near}\"?"
                : "unknown key; known here: " + string.Join(", ", known));
        }
    }

    public ContentNode Member(string name)
    {
        _file.CheckListed(Path, name);
        if (_element.ValueKind != JsonValueKind.Object) throw Fail("expected an object, found " + Shown(_element));
        if (!_element.TryGetProperty(name, out var value)) throw new ContentException(_file.Name, Join(name), "missing");
        return new ContentNode(_file, value, Join(name));
    }

    public bool Has(string name)
    {
        _file.CheckListed(Path, name);
        return _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(name, out _);
    }

    /// <summary>Coordinates beyond this are no place on the island or in its sky.</summary>
    public const float MaxCoordinate = 10000f;

    public int Int(string name, int min, int max) => Member(name).AsInt(min, max);
    public float Float(string name, float min, float max) => Member(name).AsFloat(min, max);
    public string String(string name) => Member(name).AsString();
    public bool Bool(string name) => Member(name).AsBool();
    public T Enum<T>(string name) where T : struct, System.Enum => Member(name).AsEnum<T>();
    public List<ContentNode> Array(string name) => Member(name).AsArray();

    /// <summary>True when the value is a list (a member that takes one value or one per entry).</summary>
    public bool IsArray() => _element.ValueKind == JsonValueKind.Array;

    public int AsInt()
    {
        if (_element.ValueKind == JsonValueKind.Number && _element.TryGetInt32(out int value)) return value;
        throw Fail("expected a whole number, found " + Shown(_element));
    }

    public int AsNotNegativeInt()
    {
        int value = AsInt();
        if (value < 0) throw Fail("must not be negative");
        return value;
    }

    public int AsInt(int min, int max)
    {
        int value = AsInt();
        if (value < min || value > max) throw Fail($"must be from {min} to {max}, found {value}");
        return value;
    }

    public float AsFloat(float min, float max)
    {
        float value = AsFloat();
        if (value < min || value > max)
            throw Fail(FormattableString.Invariant($"must be from {min} to {max}, found {value}"));
        return value;
    }

    public float AsFloat()
    {
        if (_element.ValueKind == JsonValueKind.Number && _element.TryGetSingle(out float value) && float.IsFinite(value))
            return value;
        throw Fail("expected a number, found " + Shown(_element));
    }

    public string AsString()
    {
        if (_element.ValueKind == JsonValueKind.String)
        {
            try { return _element.GetString()!; }
            catch (InvalidOperationException) { throw Fail("a text that is not valid Unicode (a lone surrogate escape such as \\ud800)"); }
        }
        throw Fail("expected a text, found " + Shown(_element));
    }

    public string AsNonEmptyString()
    {
        var text = AsString();
        if (text.Length == 0) throw Fail("must not be empty");
        return text;
    }

    public bool AsBool()
    {
        if (_element.ValueKind is JsonValueKind.True or JsonValueKind.False) return _element.GetBoolean();
        throw Fail("expected true or false, found " + Shown(_element));
    }

    /// <summary>An enumerator written by its name, exactly as the game spells it.</summary>
    public T AsEnum<T>() where T : struct, System.Enum
    {
        if (_element.ValueKind == JsonValueKind.String)
        {
            var text = AsString();
            foreach (var value in System.Enum.GetValues<T>())
                if (value.ToString() == text) return value;
        }
        throw Fail("expected one of " + string.Join(", ", System.Enum.GetNames<T>()) + ", found " + Shown(_element));
    }

    /// <summary>A vector written as [x, y, z], each within ±<paramref name="limit"/>.</summary>
    public Vector3 AsVector3(float limit = MaxCoordinate)
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != 3)
            throw Fail("expected [x, y, z], found " + Shown(_element));
        var parts = AsArray();
        return new Vector3(parts[0].AsFloat(-limit, limit), parts[1].AsFloat(-limit, limit), parts[2].AsFloat(-limit, limit));
    }

    /// <summary>
    /// A point written as [x, y, z] that lies in the box from <paramref name="min"/> to <paramref name="max"/>,
    /// which is <paramref name="area"/> (named in the message, with the box).
    /// </summary>
    public Vector3 AsPointWithin(Vector3 min, Vector3 max, string area)
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != 3)
            throw Fail("expected [x, y, z], found " + Shown(_element));
        var parts = AsArray();
        Span<float> at = [parts[0].AsFloat(), parts[1].AsFloat(), parts[2].AsFloat()];
        ReadOnlySpan<float> low = [min.X, min.Y, min.Z], high = [max.X, max.Y, max.Z];
        for (int i = 0; i < 3; i++)
            if (at[i] < low[i] || at[i] > high[i])
                throw parts[i].Fail(FormattableString.Invariant(
                    $"{"xyz"[i]} = {at[i]} lies off {area}, which spans x {min.X} to {max.X}, y {min.Y} to {max.Y}, z {min.Z} to {max.Z}"));
        return new Vector3(at[0], at[1], at[2]);
    }

    /// <summary>A position [x, y, z] on the base island (<see cref="BaseLayout.PlaceMin"/> to <see cref="BaseLayout.PlaceMax"/>).</summary>
    public Vector3 AsPlaceOnBase() => AsPointWithin(BaseLayout.PlaceMin, BaseLayout.PlaceMax, "the base island");

    /// <summary>A list of at most <paramref name="maxCount"/> entries.</summary>
    public List<ContentNode> AsArray(int maxCount = 1000)
    {
        if (_element.ValueKind != JsonValueKind.Array) throw Fail("expected a list, found " + Shown(_element));
        if (_element.GetArrayLength() > maxCount) throw Fail($"at most {maxCount} entries, found {_element.GetArrayLength()}");
        var list = new List<ContentNode>(_element.GetArrayLength());
        int i = 0;
        foreach (var item in _element.EnumerateArray()) list.Add(new ContentNode(_file, item, $"{Path}[{i++}]"));
        return list;
    }

    /// <summary>The error for a value that is well-formed but not acceptable (out of range, out of order).</summary>
    public ContentException Fail(string problem) =>
        new(_file.Name, Path.Length > 0 ? Path : ContentFile.WholeFile, problem);

    private string Join(string member) => Path.Length > 0 ? Path + "." + member : member;

    /// <summary>The value as the file has it, on one line and cut short.</summary>
    private static string Shown(JsonElement element)
    {
        var raw = element.ValueKind == JsonValueKind.Undefined ? "nothing" : element.GetRawText();
        raw = string.Join(' ', raw.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }
}
