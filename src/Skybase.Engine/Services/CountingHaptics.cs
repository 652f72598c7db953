/*
 * Turns each tap request into an increment of a public counter.
 */
namespace Skybase.Engine.Services;

public sealed class CountingHaptics : IHaptics
{
    public int medium;
    public int success;

    public void Medium() => medium++;
    public void Success() => success++;
}
