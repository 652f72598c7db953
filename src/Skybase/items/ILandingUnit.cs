namespace Skybase.Items;

/// <summary>A unit that can be dropped from a transport: held still while it falls, then sent into the fight.</summary>
public interface ILandingUnit
{
    /// <summary>Dropped: it joins the player's army but neither thinks nor walks while it falls.</summary>
    void BeginLanding();

    /// <summary>Down on the ground: it thinks, walks and starts fighting.</summary>
    void EndLanding();
}
