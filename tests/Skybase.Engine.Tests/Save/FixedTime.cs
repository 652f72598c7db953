namespace Skybase.Engine.Tests.Save;

/// <summary>A clock stopped at one moment, so timestamped names are known in advance.</summary>
internal sealed class FixedTime : TimeProvider
{
    public static readonly DateTimeOffset Moment = new(2026, 12, 23, 15, 45, 1, TimeSpan.Zero);
    public const string Stamp = "20261223T154501Z";

    public override DateTimeOffset GetUtcNow() => Moment;
}
