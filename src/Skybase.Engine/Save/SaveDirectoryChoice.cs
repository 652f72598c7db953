namespace Skybase.Engine.Save;

/// <summary>Where the save goes, or why no place could be chosen (a one-line message for the player).</summary>
public readonly record struct SaveDirectoryChoice(string? Dir, string? Error)
{
    public bool Ok => Error == null;
}
