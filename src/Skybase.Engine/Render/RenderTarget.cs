using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// An offscreen picture of a model: the backend draws every mesh renderer under <see cref="model"/>
/// (an object template or an object of the scene, active or not) into a texture of its own, lit like
/// the world and framed to fit, and copies the result into <see cref="sprite"/>. Until then, and in
/// headless runs for good, the sprite shows a plain placeholder. Ask for the drawing with
/// <see cref="RenderWorld.Request"/>; it happens once, before the next frame is drawn.
/// </summary>
public sealed class RenderTarget
{
    private static readonly Color Placeholder = new(1f, 1f, 1f, 0.35f);

    public RenderTarget(string name, int width, int height, GameObject model)
    {
        if (width < 1 || height < 1 || width > 2048 || height > 2048)
            throw new ArgumentException($"render target '{name}': size {width}x{height} is outside 1..2048");
        this.name = name;
        this.width = width;
        this.height = height;
        this.model = model ?? throw new ArgumentNullException(nameof(model));
        sprite = Sprite.FromPixels(name, width, height, PlaceholderPixels(width, height));
        _placeholder = sprite.rgba!;
    }

    public readonly string name;
    public readonly int width;
    public readonly int height;
    public readonly GameObject model;

    /// <summary>The picture: the placeholder, then what the backend drew.</summary>
    public readonly Sprite sprite;

    /// <summary>Which way the camera looks at the model; the same for every picture, so they read alike.</summary>
    public Vector3 viewDirection = Vector3.Normalize(new Vector3(-0.55f, -0.6f, 1f));

    public float fieldOfView = 28f;

    /// <summary>Behind the model; clear by default, so the picture sits on whatever the interface draws.</summary>
    public Color background = Color.clear;

    /// <summary>How much of the picture the model's bounding sphere fills across its shorter side.</summary>
    public float fill = 0.92f;

    /// <summary>The scene that asked for the picture, whose unloading takes the request back.</summary>
    internal Scene? requestedFor;

    /// <summary>The backend has drawn the picture into <see cref="sprite"/>.</summary>
    public bool isRendered { get; private set; }

    public Vector3 eye { get; private set; }
    public Matrix4x4 worldToCameraMatrix { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 projectionMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Places the camera so the model's bounds fill the picture: on the view direction, back by what
    /// the field of view needs. Called by the backend just before it draws; the model may have moved.
    /// </summary>
    public void Frame()
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int count = 0;
        foreach (var r in renderers)
        {
            if (r.mesh is null || r.mesh.vertexCount == 0) continue;
            r.GetWorldBounds(out var c, out float radius);
            min = Vector3.Min(min, c - new Vector3(radius));
            max = Vector3.Max(max, c + new Vector3(radius));
            count++;
        }
        var centre = count > 0 ? (min + max) * 0.5f : model.transform.position;
        float reach = 0.01f;
        foreach (var r in renderers)
        {
            if (r.mesh is null || r.mesh.vertexCount == 0) continue;
            r.GetWorldBounds(out var c, out float radius);
            reach = MathF.Max(reach, Vector3.Distance(c, centre) + radius);
        }

        float aspect = (float)width / height;
        float half = fieldOfView * 0.5f * MathF.PI / 180f;
        // The narrower of the two angles decides how far back the camera must stand.
        float tanHalf = MathF.Tan(half) * MathF.Min(1f, aspect);
        float distance = reach / (tanHalf * fill);
        var forward = Vector3.Normalize(viewDirection);
        eye = centre - forward * distance;
        var rotation = Mathx.LookRotation(forward, Vector3.UnitY);
        worldToCameraMatrix = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

        float f = 1f / MathF.Tan(half);
        float n = MathF.Max(0.01f, distance - reach * 2f), fa = distance + reach * 2f;
        projectionMatrix = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2 * fa * n / (fa - n), 0);
    }

    /// <summary>The backend's drawing, rows from the top, replacing the placeholder.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"render target '{name}': {rgba.Length} bytes for {width}x{height} pixels");
        // Pictures of one size share their placeholder's pixels until they are drawn.
        if (ReferenceEquals(sprite.rgba, _placeholder)) sprite.rgba = rgba.ToArray();
        else rgba.CopyTo(sprite.rgba);
        isRendered = true;
    }

    private readonly byte[] _placeholder;
    [ThreadStatic] private static Dictionary<(int, int), byte[]>? s_placeholders;

    /// <summary>A soft disc: something stands here, and it is not yet drawn. Made once for each size; never written to.</summary>
    private static byte[] PlaceholderPixels(int width, int height)
    {
        s_placeholders ??= new Dictionary<(int, int), byte[]>();
        if (s_placeholders.TryGetValue((width, height), out var made)) return made;
        var rgba = s_placeholders[(width, height)] = new byte[width * height * 4];
        float r = MathF.Min(width, height) * 0.38f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = MathF.Sqrt(Sq(x + 0.5f - width * 0.5f) + Sq(y + 0.5f - height * 0.5f));
                float a = Math.Clamp(r - d, 0f, 1f) * Placeholder.a;
                int k = (y * width + x) * 4;
                rgba[k] = rgba[k + 1] = rgba[k + 2] = 255;
                rgba[k + 3] = (byte)(a * 255);
            }
        return rgba;
    }

    private static float Sq(float v) => v * v;

    public override string ToString() => $"{name} ({width}x{height})";
}
