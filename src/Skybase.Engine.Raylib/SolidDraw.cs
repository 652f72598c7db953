using System.Numerics;

namespace Skybase.Engine.Raylib;

/// <summary>One solid mesh waiting in the frame's instanced pass, with its model-to-world matrix (engine convention).</summary>
internal struct SolidDraw
{
    public Mesh mesh;
    public Matrix4x4 model;
}
