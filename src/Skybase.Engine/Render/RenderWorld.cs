using System.Numerics;

namespace Skybase.Engine.Render;

/// <summary>
/// Everything the backend draws this frame: renderers, labels, cameras and lights register here while
/// they are enabled (<c>Runtime.Current.Service&lt;RenderWorld&gt;()</c>).
/// </summary>
public sealed class RenderWorld : ISceneUnloadListener
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();

    public readonly SlotList<MeshRenderer> meshRenderers = new();
    public readonly SlotList<LineRenderer> lineRenderers = new();
    public readonly SlotList<TextLabel> textLabels = new();

    /// <summary>
    /// Offscreen pictures waiting to be drawn; the backend draws them before its next frame and empties the list.
    /// Those a scene asked for and never got (headless, or a scene left at once) go when it unloads.
    /// </summary>
    public readonly List<RenderTarget> renderTargets = new();

    /// <summary>
    /// The picture the window shows as its icon (title bar, task switcher); null leaves the desktop's own.
    /// The backend takes it up when another texture is set here or this one's version changes; headless, nothing reads it.
    /// </summary>
    public Texture? windowIcon;

    /// <summary>Where blob shadows lie; without it they lie on the plane y = <see cref="groundHeight"/>.</summary>
    public IShadowGround? shadowGround;
    public float groundHeight;

    /// <summary>The light used when the scene has none: from above, front left.</summary>
    public Vector3 defaultLightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
    public Color defaultLightColor = new(0.7f, 0.7f, 0.7f);
    public Color defaultAmbient = new(0.46f, 0.49f, 0.56f);

    /// <summary>Surfaces fade into the camera's background colour between these distances (the sea meets the sky).</summary>
    public bool fog = true;
    public float fogStart = 60f;
    public float fogEnd = 180f;

    /// <summary>
    /// Where the sun's shadows fall when the backend draws them: on surfaces between these heights, up to this
    /// far from the camera (they fade out towards it). What casts them can be anywhere between the sun and there.
    /// </summary>
    public float sunShadowFloor = -1f;
    public float sunShadowCeiling = 4f;
    public float sunShadowDistance = 100f;

    /// <summary>Meshes smaller than this on screen (their bounding sphere's radius, in pixels) are not drawn: they would cost a draw and show next to nothing.</summary>
    public float minScreenRadius = 1f;

    public IReadOnlyList<Camera> cameras => _cameras;
    public IReadOnlyList<Light> lights => _lights;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? mainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].gameObject.tag == Camera.MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public Light? mainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Asks the backend for a picture of <paramref name="target"/>'s model; headless, it keeps its placeholder.</summary>
    public void Request(RenderTarget target)
    {
        if (renderTargets.Contains(target)) return;
        // While a scene is built behind the current one, the scene being built is the active one.
        target.requestedFor = Runtime.CurrentOrNull?.ActiveScene;
        renderTargets.Add(target);
    }

    void ISceneUnloadListener.SceneUnloaded(Scene scene)
    {
        for (int i = renderTargets.Count - 1; i >= 0; i--)
            if (renderTargets[i].requestedFor == scene) renderTargets.RemoveAt(i);
    }

    /// <summary>The height a blob shadow of something at <paramref name="position"/> lies at, if it has ground below.</summary>
    public bool TryGetShadowHeight(Vector3 position, out float height)
    {
        if (shadowGround is null)
        {
            height = groundHeight;
            return position.Y >= groundHeight - 0.01f;
        }
        return shadowGround.TryGetGroundHeight(position, out height);
    }

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddLight(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void RemoveLight(Light l) => _lights.Remove(l);
}
