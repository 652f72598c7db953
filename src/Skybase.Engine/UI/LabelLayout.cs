using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// Lays the world's text labels out on the screen once a frame, after the camera has moved: each label
/// (with the labels stacked above it, see <see cref="TextLabel.above"/>) becomes a block whose bottom
/// sits on the projected label point, sized by distance but kept between a smallest and a largest
/// height on screen (the smallest never under <see cref="minCapHeight"/> pixels of capital letter).
/// A label is whole or absent, never cut: its block stays inside the screen's edges, and a label whose
/// point is off the screen, hidden behind something solid (<see cref="occluded"/>) or under a panel in
/// <see cref="covers"/> is left out. Nearer blocks are placed first; a block that would cover one already
/// placed, an interface rectangle in <see cref="keepOff"/> or a body in <see cref="keepOffBodies"/> tries
/// a few spots to either side that still stand over its point (or, for a body standing on its point,
/// over the body's head) and is left out when none is free, so a label never reads as another thing's.
/// The backend draws what was placed; the window starts the layout, and headless it runs once something
/// asks for it. Nothing is allocated once the arrays have grown.
/// </summary>
public sealed class LabelLayout : IFrameSystem
{
    // Offsets tried in turn, in the block's widths: on the point, then a little to
    // either side. Each keeps the point under the block: moved further, or up, a label stands over the
    // next thing on the screen and names it (depots stand in a column there).
    private static readonly float[] Spots = { 0f, 0.25f, -0.25f, 0.45f, -0.45f };

    /// <summary>Screen rectangles no label may cover (the interface's panels).</summary>
    public readonly List<RectTransform> keepOff = new();

    /// <summary>
    /// Interface rectangles that cover the world while shown (full-screen panels, cards): a label under one
    /// is left out rather than moved, so nothing of the world shows through or around them.
    /// </summary>
    public readonly List<RectTransform> covers = new();

    /// <summary>
    /// Whether the scene hides a label's point from the camera (a host that can tell, say from the last
    /// frame's depth at the points in <see cref="probes"/>); such a label is left out whole and the rest
    /// are drawn over the scene. None: labels are drawn depth-tested against the scene instead.
    /// </summary>
    public Func<TextLabel, bool>? occluded;

    /// <summary>Distance a label's point is pulled towards the camera before it is tested, so what it names does not hide it.</summary>
    public float probeBias = 0.35f;

    /// <summary>Standing bodies no label may cover: a box of <see cref="bodySize"/> on each transform's position.</summary>
    public readonly List<Transform> keepOffBodies = new();

    /// <summary>Width, height and depth of a body in <see cref="keepOffBodies"/>, in world units.</summary>
    public Vector3 bodySize = new(0.8f, 1.9f, 0.8f);

    /// <summary>Nothing is laid out or drawn (the interface's hidden mode).</summary>
    public bool hidden;

    /// <summary>Smallest and largest line height on screen, as fractions of the screen's height.</summary>
    public float minHeight = 0.0135f;
    public float maxHeight = 0.03f;

    /// <summary>
    /// The smallest capital letter in pixels, on a screen whose short side is <see cref="capReference"/>
    /// pixels or more; smaller screens in proportion. Every label, stacked titles too, is at least this tall.
    /// </summary>
    public float minCapHeight = 14f;
    public float capReference = 720f;

    /// <summary>Capital letter height over font size (the backend's font).</summary>
    public float capHeightRatio = 0.72f;

    /// <summary>Pixels kept free between a label and the screen's edges (the rim and shadow included).</summary>
    public float edgeMargin = 4f;

    /// <summary>Distance pulled towards the camera before the depth test, so a label is not hidden by what it names.</summary>
    public float depthBias = 1.6f;

    /// <summary>Free pixels kept between two blocks and around the kept-off rectangles.</summary>
    public float margin = 3f;

    /// <summary>Line height over font size (the backend's font).</summary>
    public float lineSpacing = 1.15f;

    private PlacedLabel[] _placed = new PlacedLabel[32];
    private PlacedLabel[] _entries = new PlacedLabel[32];
    private Block[] _blocks = new Block[32];
    private int[] _order = new int[32];
    private Rect[] _taken = new Rect[32];
    private Rect[] _kept = new Rect[8];
    private Rect[] _covered = new Rect[4];
    private LabelProbe[] _probes = new LabelProbe[32];
    private int _placedCount, _keptCount, _coveredCount, _probeCount, _bodiesFrom;

    public FramePhase Phase => FramePhase.AfterLateUpdate;

    /// <summary>The labels placed in the latest layout, nearest block first.</summary>
    public ReadOnlySpan<PlacedLabel> placed => _placed.AsSpan(0, _placedCount);

    /// <summary>Every label point on the screen in the latest layout, placed or not, hidden or not: what a host tests for cover.</summary>
    public ReadOnlySpan<LabelProbe> probes => _probes.AsSpan(0, _probeCount);

    /// <summary>The screen rectangles the latest layout kept clear (interface and bodies).</summary>
    public ReadOnlySpan<Rect> keptClear => _kept.AsSpan(0, _keptCount);

    public void Tick(float deltaTime)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is null || !rt.HasService<RenderWorld>()) return;
        var world = rt.Service<RenderWorld>();
        var measure = rt.HasService<CanvasSystem>() ? rt.Service<CanvasSystem>().textMeasure : EstimatedTextMeasure.Instance;
        Layout(world, world.mainCamera, rt.ScreenSize, measure);
    }

    /// <summary>The smallest line height on a screen of <paramref name="screen"/> pixels.</summary>
    public float MinPixels(Vector2 screen)
    {
        float shortSide = MathF.Min(screen.X, screen.Y);
        float cap = minCapHeight * MathF.Min(1f, shortSide / MathF.Max(1f, capReference));
        return MathF.Max(minHeight * screen.Y, cap / MathF.Max(0.05f, capHeightRatio));
    }

    /// <summary>The largest line height on a screen of <paramref name="screen"/> pixels (never under the smallest).</summary>
    public float MaxPixels(Vector2 screen) => MathF.Max(maxHeight * screen.Y, MinPixels(screen));

    /// <summary>Lays out every label of <paramref name="world"/> as <paramref name="camera"/> sees it on a screen of <paramref name="screen"/> pixels.</summary>
    public void Layout(RenderWorld world, Camera? camera, Vector2 screen, ITextMeasure measure)
    {
        _placedCount = 0;
        _keptCount = 0;
        _coveredCount = 0;
        _probeCount = 0;
        if (hidden || camera is null || screen.X < 1 || screen.Y < 1) return;
        if (CollectCovered(screen)) return;

        CollectKept(camera, screen);
        int blocks = CollectBlocks(world.textLabels, camera, screen, measure);
        SortByDepth(blocks);
        int taken = 0;
        for (int k = 0; k < blocks; k++)
        {
            ref var b = ref _blocks[_order[k]];
            if (!TryPlace(ref b, screen, taken, out var rect)) continue;
            Grow(ref _taken, taken + 1);
            _taken[taken++] = rect;
            EmitBlock(in b, rect);
        }
    }

    private int CollectBlocks(SlotList<TextLabel> labels, Camera camera, Vector2 screen, ITextMeasure measure)
    {
        int entries = 0;
        int blocks = 0;
        float tan = MathF.Tan(camera.fieldOfView * Mathx.Deg2Rad * 0.5f);
        float least = MinPixels(screen), most = MaxPixels(screen);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.above is { } under && labels.Contains(under)) continue;
            if (!Visible(label)) continue;
            var point = label.transform.position;
            var s = camera.WorldToScreenPoint(point);
            if (s.Z <= camera.nearClipPlane || s.Z > camera.farClipPlane) continue;
            // A label whose point is off the screen names nothing in sight.
            if (s.X < 0 || s.X > screen.X || s.Y < 0 || s.Y > screen.Y) continue;
            Grow(ref _probes, _probeCount + 1);
            _probes[_probeCount++] = new LabelProbe { label = label, screen = new Vector2(s.X, s.Y), depth = s.Z };
            if (occluded is { } blocked && blocked(label)) continue;

            float natural = label.fontSize * screen.Y / (2f * s.Z * tan);
            float scale = Math.Clamp(natural, least, most) / label.fontSize;
            Grow(ref _blocks, blocks + 1);
            ref var b = ref _blocks[blocks];
            b = new Block { first = entries, anchor = new Vector2(s.X, s.Y), depth = s.Z, choice = label.layoutSpot };
            entries = AddEntry(ref b, label, scale, least, measure, entries);
            // The labels stacked on this one, in list order.
            for (int j = 0; j < labels.Count; j++)
                if (labels[j].above == label && Visible(labels[j])) entries = AddEntry(ref b, labels[j], scale, least, measure, entries);
            FitWidth(ref b, screen.X - 2f * edgeMargin);
            blocks++;
        }
        return blocks;
    }

    private int AddEntry(ref Block b, TextLabel label, float scale, float least, ITextMeasure measure, int entries)
    {
        float px = MathF.Max(least, label.fontSize * scale) * MathF.Max(0f, label.screenScale);
        var text = label.chars;
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        float h = px + (lines - 1) * px * lineSpacing;
        float w = measure.Measure(text, px);
        Grow(ref _entries, entries + 1);
        // Entries hold their size and their bottom's height within the block until the block is placed;
        // a pixel between stacked labels keeps their boxes apart.
        float y = b.count > 0 ? b.height + 1f : 0f;
        _entries[entries] = new PlacedLabel { label = label, pixels = px, rect = new Rect(0, y, w, h) };
        b.width = MathF.Max(b.width, w);
        b.height = y + h;
        b.count++;
        return entries + 1;
    }

    /// <summary>A block wider than the screen is scaled down to fit across it.</summary>
    private void FitWidth(ref Block b, float room)
    {
        if (b.width <= room || room <= 0f) return;
        float k = room / b.width;
        for (int e = 0; e < b.count; e++)
        {
            ref var entry = ref _entries[b.first + e];
            var r = entry.rect;
            entry.pixels *= k;
            entry.rect = new Rect(0, r.y * k, r.width * k, r.height * k);
        }
        b.width *= k;
        b.height *= k;
    }

    private static bool Visible(TextLabel label) => label.length > 0 && label.color.a >= 0.004f;

    /// <summary>Collects the shown covers' screen rectangles; true when one covers the whole screen.</summary>
    private bool CollectCovered(Vector2 screen)
    {
        covers.RemoveAll(static r => !r.Exists());
        var whole = new Rect(0, 0, screen.X, screen.Y);
        for (int i = 0; i < covers.Count; i++)
        {
            var r = covers[i];
            if (!r.isActiveAndEnabled) continue;
            var bounds = r.GetScreenBounds();
            if (bounds.xMin <= whole.xMin && bounds.yMin <= whole.yMin && bounds.xMax >= whole.xMax && bounds.yMax >= whole.yMax) return true;
            Grow(ref _covered, _coveredCount + 1);
            _covered[_coveredCount++] = bounds;
        }
        return false;
    }

    private void CollectKept(Camera camera, Vector2 screen)
    {
        // What a finished scene left behind goes; the next scene registers its own.
        keepOff.RemoveAll(static r => !r.Exists());
        keepOffBodies.RemoveAll(static t => !t.Exists());
        for (int i = 0; i < keepOff.Count; i++)
        {
            var r = keepOff[i];
            if (r.isActiveAndEnabled) AddKept(r.GetScreenBounds());
        }
        _bodiesFrom = _keptCount;
        for (int i = 0; i < keepOffBodies.Count; i++)
        {
            var t = keepOffBodies[i];
            if (t.gameObject.activeInHierarchy && TryBodyRect(camera, t.position, out var rect)) AddKept(rect);
        }
    }

    private void AddKept(Rect rect)
    {
        Grow(ref _kept, _keptCount + 1);
        _kept[_keptCount++] = rect;
    }

    /// <summary>The screen box around the eight corners of a body's box; false when any corner is behind the camera.</summary>
    private bool TryBodyRect(Camera camera, Vector3 foot, out Rect rect)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var half = new Vector3(bodySize.X * 0.5f, 0f, bodySize.Z * 0.5f);
        for (int c = 0; c < 8; c++)
        {
            var corner = foot + new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? 0f : bodySize.Y, (c & 4) == 0 ? -half.Z : half.Z);
            var s = camera.WorldToScreenPoint(corner);
            if (s.Z <= camera.nearClipPlane)
            {
                rect = default;
                return false;
            }
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        rect = Rect.MinMax(lo, hi);
        return true;
    }

    private void SortByDepth(int blocks)
    {
        Grow(ref _order, blocks);
        for (int i = 0; i < blocks; i++)
        {
            int j = i;
            float d = _blocks[i].depth;
            while (j > 0 && _blocks[_order[j - 1]].depth > d)
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = i;
        }
    }

    private bool TryPlace(ref Block b, Vector2 screen, int taken, out Rect rect)
    {
        // Under a card it is left out where it is: moving it aside would only show it around the card's edge.
        rect = SpotRect(in b, Spots[0], screen);
        for (int i = 0; i < _coveredCount; i++)
            if (rect.Overlaps(_covered[i])) return false;
        // Its own point when free; else the spot it had last frame, so labels do not hop about while the camera drifts.
        if (Free(rect, taken)) return Keep(ref b, 0);
        if (b.choice > 0 && b.choice < Spots.Length && Free(rect = SpotRect(in b, Spots[b.choice], screen), taken)) return Keep(ref b, b.choice);
        for (int s = 1; s < Spots.Length; s++)
        {
            rect = SpotRect(in b, Spots[s], screen);
            if (Free(rect, taken)) return Keep(ref b, s);
        }
        // The character standing on what it names: over their head, still over the place.
        var own = SpotRect(in b, Spots[0], screen);
        for (int i = _bodiesFrom; i < _keptCount; i++)
        {
            var body = _kept[i];
            if (!own.Overlaps(body) || b.anchor.X < body.xMin || b.anchor.X > body.xMax) continue;
            rect = own;
            rect.y = MathF.Min(body.yMax + margin + 1f, screen.Y - edgeMargin - b.height);
            if (Free(rect, taken)) return Keep(ref b, 0);
        }
        rect = default;
        return false;
    }

    private bool Keep(ref Block b, int spot)
    {
        b.choice = spot;
        _entries[b.first].label.layoutSpot = spot;
        return true;
    }

    private Rect SpotRect(in Block b, float spot, Vector2 screen)
    {
        float x = b.anchor.X - b.width * 0.5f + spot * b.width;
        float y = b.anchor.Y;
        // Pushed in from the edges rather than cut at one.
        x = Math.Clamp(x, edgeMargin, MathF.Max(edgeMargin, screen.X - edgeMargin - b.width));
        y = Math.Clamp(y, edgeMargin, MathF.Max(edgeMargin, screen.Y - edgeMargin - b.height));
        return new Rect(x, y, b.width, b.height);
    }

    private bool Free(Rect rect, int taken)
    {
        var grown = new Rect(rect.x - margin, rect.y - margin, rect.width + 2 * margin, rect.height + 2 * margin);
        for (int i = 0; i < _keptCount; i++) if (grown.Overlaps(_kept[i])) return false;
        for (int i = 0; i < taken; i++) if (grown.Overlaps(_taken[i])) return false;
        return true;
    }

    private void EmitBlock(in Block b, Rect rect)
    {
        float centre = rect.x + rect.width * 0.5f;
        for (int e = 0; e < b.count; e++)
        {
            var entry = _entries[b.first + e];
            var r = entry.rect;
            entry.rect = new Rect(centre - r.width * 0.5f, rect.y + r.y, r.width, r.height);
            entry.depth = b.depth;
            Grow(ref _placed, _placedCount + 1);
            _placed[_placedCount++] = entry;
        }
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private struct Block
    {
        public int first, count, choice;
        public float width, height, depth;
        public Vector2 anchor;
    }
}
