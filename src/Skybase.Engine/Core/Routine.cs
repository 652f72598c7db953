using System.Collections;

namespace Skybase.Engine.Core;

/// <summary>A running iterator routine; stopped with its owner's object.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    internal readonly Component owner;
    internal readonly IEnumerator body;
    internal float resumeAt;
    internal int resumeFrame;

    public bool isRunning { get; internal set; } = true;
}
