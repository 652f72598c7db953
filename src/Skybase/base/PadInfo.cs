using System.Numerics;

namespace Skybase.Base;

/// <summary>One purchase pad as the designer tunes it (content/pads.json).</summary>
public sealed class PadInfo
{
    /// <summary>The pad's object name; with its parents' names it keys the pad's saved state.</summary>
    public string name = "";

    /// <summary>The building (or level, or upgrade) it buys; its object name is the analytics event.</summary>
    public string purchase = "";

    public int cost;
    public int stars;
    public Vector3 position;

    /// <summary>Pads opened when this one is paid up, in order.</summary>
    public List<string> next = new();

    public bool isClose;
    public bool isOpenLevel;
    public bool isCameraShow;
    public string tutorialStep = "";

    /// <summary>Text of the panel shown while the player is near; empty for none.</summary>
    public string info = "";

    /// <summary>
    /// Islands to win before the pad opens: once the pads before it are paid, it waits until this many
    /// islands of the chain have fallen. 0 opens it with them.
    /// </summary>
    public int afterIsland;
}
