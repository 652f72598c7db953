using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>A directional light shining along this object's forward axis, with the ambient light of the scene.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 0.7f;

    /// <summary>Light that reaches every face, lit side or not; keeps shaded sides soft.</summary>
    public Color ambientColor = new(0.46f, 0.49f, 0.56f);

    [NotCloned] private RenderWorld? _world;

    /// <summary>The direction the light travels in the world.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<RenderWorld>();
        _world.AddLight(this);
    }

    protected internal override void OnDisable() => _world?.RemoveLight(this);
}
