using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// A perspective view from this object's position along its forward (+z) axis, with +x to the right
/// of the picture and +y up. Screen points are pixels with the origin at the bottom left and y up;
/// the screen is <see cref="Runtime.ScreenSize"/>. A screen point's z is the depth in world units
/// along the camera's forward axis.
/// </summary>
public sealed class Camera : Component, IFovTarget
{
    /// <summary>The tag that makes a camera the main one when several are enabled.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.FromRgb(0x9ad8f0);

    [NotCloned] private RenderWorld? _world;

    /// <summary>Vertical field of view in degrees (kept within 1..179).</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? main => Runtime.CurrentOrNull?.Service<RenderWorld>().mainCamera;

    public Vector2 screenSize
    {
        get
        {
            var s = Runtime.CurrentOrNull?.ScreenSize ?? new Vector2(540, 960);
            return new Vector2(MathF.Max(1, s.X), MathF.Max(1, s.Y));
        }
    }

    public float aspect
    {
        get
        {
            var s = screenSize;
            return s.X / s.Y;
        }
    }

    /// <summary>World to camera space (row-vector convention): camera space has +z forward, +x right, +y up.</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));

    /// <summary>Camera space to clip space: x, y and z (near → -1, far → +1) divided by w = depth.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float f = 1f / TanHalfFov;
            float n = nearClipPlane, fa = MathF.Max(farClipPlane, n + 1e-3f);
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2 * fa * n / (fa - n), 0);
        }
    }

    public Frustum GetFrustum() => Frustum.FromMatrix(worldToCameraMatrix * projectionMatrix);

    /// <summary>Pixel position of a world point (origin bottom left) and its depth in front of the camera as z (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var s = screenSize;
        return new Vector3(v.X * s.X, v.Y * s.Y, v.Z);
    }

    /// <summary>As <see cref="WorldToScreenPoint"/> with x and y in 0..1 across the screen.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        float depth = c.Z;
        float w = MathF.Abs(depth) < 1e-6f ? MathF.CopySign(1e-6f, depth) : depth;
        float f = 1f / TanHalfFov;
        float nx = c.X * f / aspect / w;
        float ny = c.Y * f / w;
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, depth);
    }

    /// <summary>The world point seen at a pixel (origin bottom left) at the depth given as z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = screenSize;
        return ViewportToWorldPoint(new Vector3(screen.X / s.X, screen.Y / s.Y, screen.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = TanHalfFov;
        float d = viewport.Z;
        var c = new Vector3((viewport.X * 2 - 1) * d * tan * aspect, (viewport.Y * 2 - 1) * d * tan, d);
        return transform.position + Vector3.Transform(c, transform.rotation);
    }

    /// <summary>The ray from the near plane through a pixel (origin bottom left), away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        return new Ray(origin, origin - transform.position);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    private float TanHalfFov => MathF.Tan(_fieldOfView * Mathx.Deg2Rad * 0.5f);

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<RenderWorld>();
        _world.AddCamera(this);
    }

    protected internal override void OnDisable() => _world?.RemoveCamera(this);
}
