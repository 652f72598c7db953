namespace Skybase.Bot;

/// <summary>What the run weighed at one minute of game time.</summary>
public readonly record struct BotSample(float time, int objects, long managedBytes);
