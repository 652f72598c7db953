using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Tells the label layout which labels' points the scene hides: after the world is drawn, a few
/// invisible pixels at each point the layout offered (pulled a little towards the camera) are drawn
/// against the scene's depth inside an occlusion query, and the answer, read a frame later when the
/// driver has it ready, says whether any of them showed. So a label is left out whole when a roof or
/// a stack of crates hides what it names, and drawn whole over the scene otherwise. One query per
/// label, kept for the label's life; nothing is allocated once every label has its query.
/// </summary>
internal sealed unsafe class LabelSight : IDisposable
{
    // Half the probe's side in pixels: a few pixels, so a point just grazing an edge still counts as seen.
    private const float Half = 2f;

    private readonly Dictionary<TextLabel, Probe> _probes = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _gone = new();
    private int _frames;
    private bool _disposed;

    /// <summary>Whether the label's point was hidden when last tested (a label never tested yet is not).</summary>
    public bool Hidden(TextLabel label) => _probes.TryGetValue(label, out var p) && p.hidden;

    /// <summary>Reads the answers that are in and asks again for every point of the latest layout; call with the scene's depth in place.</summary>
    public void Test(LabelLayout layout, Camera camera, float screenWidth, float screenHeight)
    {
        var probes = layout.probes;
        if (probes.Length > 0)
        {
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedModelView = Rlgl.GetMatrixModelview();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(RaylibSpace.ProjectionMatrix(camera));
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            float tan = MathF.Tan(camera.fieldOfView * Mathx.Deg2Rad * 0.5f);
            float aspect = screenWidth / screenHeight;
            float nearest = camera.nearClipPlane + 0.05f;
            for (int i = 0; i < probes.Length; i++) Ask(in probes[i], layout.probeBias, tan, aspect, nearest, screenWidth, screenHeight);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
        if (++_frames % 300 == 0) ForgetGone();
    }

    private void Ask(in LabelProbe probe, float bias, float tan, float aspect, float nearest, float width, float height)
    {
        ref var p = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_probes, probe.label, out bool known);
        if (!known)
        {
            uint id;
            GlQueries.GenQueries(1, &id);
            p.query = id;
        }
        if (p.pending)
        {
            uint ready;
            GlQueries.GetQueryObject(p.query, GlQueries.QueryResultAvailable, &ready);
            // Still on its way: ask again once it is in.
            if (ready == 0) return;
            uint samples;
            GlQueries.GetQueryObject(p.query, GlQueries.QueryResult, &samples);
            p.hidden = samples == 0;
            p.pending = false;
        }
        float depth = MathF.Max(nearest, probe.depth - bias);
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(LabelPainter.PixelsAtDepth(depth, tan, aspect, width, height)));
        var at = new Vector2(probe.screen.X, height - probe.screen.Y);
        GlQueries.BeginQuery(GlQueries.AnySamplesPassed, p.query);
        // Clear: it only has to pass the depth test, not show.
        RL.DrawRectangleV(at - new Vector2(Half), new Vector2(2 * Half), new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        GlQueries.EndQuery(GlQueries.AnySamplesPassed);
        p.pending = true;
    }

    /// <summary>Lets go of the queries of labels that no longer exist.</summary>
    private void ForgetGone()
    {
        _gone.Clear();
        foreach (var label in _probes.Keys)
            if (!label.Exists()) _gone.Add(label);
        foreach (var label in _gone)
        {
            uint id = _probes[label].query;
            GlQueries.DeleteQueries(1, &id);
            _probes.Remove(label);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var p in _probes.Values)
        {
            uint id = p.query;
            GlQueries.DeleteQueries(1, &id);
        }
        _probes.Clear();
    }

    private struct Probe
    {
        public uint query;
        public bool pending, hidden;
    }
}
