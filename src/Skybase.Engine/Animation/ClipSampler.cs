using System.Numerics;

namespace Skybase.Engine.Animation;

/// <summary>
/// Procedural motion of a clip: called once per frame with the clip time in seconds and the values
/// of the clip's tracks, in the order they were added (keyed tracks already evaluated, keyless ones
/// at their rest value); it may overwrite any of them. Shared by every animator playing the clip, so it
/// must keep no state of its own.
/// </summary>
public delegate void ClipSampler(float time, Span<Vector3> values);
