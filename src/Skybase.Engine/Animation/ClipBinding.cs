using System.Numerics;

namespace Skybase.Engine.Animation;

/// <summary>How one clip maps onto one animator's transforms and components (built once, reused every frame).</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    public readonly int revision;
    /// <summary>Slot driven by each track, or -1 when its transform is missing.</summary>
    public readonly int[] slotOfTrack;
    /// <summary>Track driving each slot, or -1 when the clip leaves the slot at rest.</summary>
    public int[] trackOfSlot = Array.Empty<int>();
    /// <summary>Per-frame track values (scratch).</summary>
    public readonly Vector3[] values;
    /// <summary>Value of each track when no key gives one: the rest value of its slot.</summary>
    public readonly Vector3[] restValues;
    /// <summary>Receivers of each event, resolved at binding and again when the object's components change.</summary>
    public readonly Action[]?[] receivers;
    public readonly int[] receiverComponentCount;
    public readonly bool[] warnedNoReceiver;

    public ClipBinding(AnimationClip clip)
    {
        this.clip = clip;
        revision = clip.revision;
        int tracks = clip.tracks.Count;
        slotOfTrack = new int[tracks];
        values = new Vector3[tracks];
        restValues = new Vector3[tracks];
        int events = clip.events.Count;
        receivers = new Action[]?[events];
        receiverComponentCount = new int[events];
        warnedNoReceiver = new bool[events];
    }
}
