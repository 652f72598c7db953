namespace Skybase.Content.Data;

/// <summary>The shots one army unit fires: its loaded weapon and its default weapon (projectile names; empty for none).</summary>
public sealed class ArmamentSetup
{
    public string unit = "";
    public string bullet = "";
    public string bulletDefault = "";
}
