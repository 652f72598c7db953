namespace Skybase.Engine.Save;

/// <summary>What stands at a path itself: a link is reported as a link, not as what it leads to.</summary>
public enum EntryKind
{
    /// <summary>Nothing of that name.</summary>
    None,

    /// <summary>A plain file.</summary>
    File,

    Directory,

    /// <summary>A symbolic link, wherever it leads (nowhere included).</summary>
    Link,

    /// <summary>A pipe, a socket or a device.</summary>
    Other,
}
