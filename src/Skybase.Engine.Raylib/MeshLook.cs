using System.Numerics;

namespace Skybase.Engine.Raylib;

/// <summary>What a solid mesh looks like as the lit shader sees it: meshes drawn with equal looks share one set of uniforms.</summary>
internal readonly record struct MeshLook(uint texture, Vector4 colour, Vector4 texTransform, bool unlit);
