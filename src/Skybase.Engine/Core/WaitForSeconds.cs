namespace Skybase.Engine.Core;

/// <summary>Yielded from a routine to wait seconds of scaled game time (at least one frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public readonly float seconds;
}
