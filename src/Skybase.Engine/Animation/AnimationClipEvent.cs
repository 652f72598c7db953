namespace Skybase.Engine.Animation;

/// <summary>At <paramref name="time"/> seconds into the clip, call the public parameterless operation <paramref name="functionName"/> on the animator's object.</summary>
public readonly record struct AnimationClipEvent(float time, string functionName);
