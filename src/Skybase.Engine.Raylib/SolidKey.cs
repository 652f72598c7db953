namespace Skybase.Engine.Raylib;

/// <summary>Where one gathered solid goes in the frame's drawing order (<see cref="SolidOrder"/>).</summary>
internal struct SolidKey
{
    /// <summary>The program it is drawn with: plain colour (0) before textured (1), so each is bound once.</summary>
    public int pass;
    /// <summary>Its look and mesh: solids with the same run key are drawn as one instanced draw.</summary>
    public ulong run;
    /// <summary>How far back it reaches from the eye (never negative).</summary>
    public float depth;
    /// <summary>The solid it stands for.</summary>
    public int index;
}
