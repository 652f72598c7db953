using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// The runtime's physics: every enabled collider and rigid body, the queries, and the step that runs
/// before <c>Update</c> each frame: bodies move and collide first, then trigger entries are found and
/// reported. Game code reaches it through <see cref="Physics"/>.
/// Queries, contacts and the trigger pass look only at colliders the broadphase files near them; it
/// follows colliders that moved before any query that comes after the move. A sleeping body looks at
/// its contacts again only when something near it moved, changed or went.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>The longest physics sub-step; a longer frame is split into equal steps no longer than this.</summary>
    public const float MaxSubstep = 0.02f;
    private const int MaxSubsteps = 16;
    private const int SolverIterations = 8;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    // Sized for a busy battle: growing mid-fight would allocate in the frame loop.
    private readonly HashSet<long> _pairKeys = new(256);
    private readonly List<TriggerPair> _pairs = new(256);
    private readonly List<TriggerPair> _entries = new(256);
    private readonly List<bool> _moved = new();
    private readonly Contact[] _contacts = new Contact[64];
    private readonly int[] _layerStamps = new int[Layers.Count];
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _near = new();
    private readonly PhysicsGrid _grid = new();
    private int _nextId = 1;
    private int _stamp;
    private int _syncedMoves = int.MinValue;
    private bool _touched;
    private bool _broadphase = true;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    public int colliderCount => _colliders.Count;
    public int bodyCount => _bodies.Count;
    /// <summary>Overlapping pairs with a trigger in them, as last found.</summary>
    public int triggerPairCount => _pairs.Count;

    /// <summary>
    /// On unless switched off: off, every query and pass scans all colliders and sleepers check their
    /// contacts every step, the reference the broadphase is checked and timed against.
    /// </summary>
    public bool useBroadphase
    {
        get => _broadphase;
        set
        {
            if (_broadphase == value) return;
            _broadphase = value;
            // Nothing told the sleepers what changed while the broadphase was off.
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].supportChanged = true;
        }
    }

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.id = _nextId++;
        c.worldIndex = _colliders.Count;
        c.changed = true;
        c.scannedVersion = -1;
        _colliders.Add(c);
        _grid.Insert(c);
        c.gridVersion = c.ShapeVersion;
        var body = c.GetComponentInParent<Rigidbody>();
        if (body is not null && body.world == this) Attach(c, body);
        Stamp(c.gameObject.layer);
    }

    internal void Remove(Collider c)
    {
        if (c.world != this) return;
        int i = c.worldIndex;
        int last = _colliders.Count - 1;
        _colliders[i] = _colliders[last];
        _colliders[i].worldIndex = i;
        _colliders.RemoveAt(last);
        c.world = null;
        c.worldIndex = -1;
        _grid.Remove(c);
        FlagSleepersNear(c.gridBounds);
        for (int p = _pairs.Count - 1; p >= 0; p--)
            if (_pairs[p].a == c || _pairs[p].b == c) RemovePairAt(p);
        if (c.body is not null)
        {
            c.body.colliders.Remove(c);
            c.body.WakeUp();
            c.body = null;
        }
        Stamp(c.gameObject.layer);
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.world is not null) return;
        b.world = this;
        b.worldIndex = _bodies.Count;
        _bodies.Add(b);
        _scratchColliders.Clear();
        b.gameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.world == this && c.GetComponentInParent<Rigidbody>() == b) Attach(c, b);
        _scratchColliders.Clear();
        b.WakeUp();
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.world != this) return;
        int i = b.worldIndex;
        int last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i].worldIndex = i;
        _bodies.RemoveAt(last);
        b.world = null;
        b.worldIndex = -1;
        foreach (var c in b.colliders) c.body = null;
        b.colliders.Clear();
    }

    internal void MarkChanged(Collider c)
    {
        _touched = true;
        Stamp(c.gameObject.layer);
        c.body?.WakeUp();
    }

    private static void Attach(Collider c, Rigidbody body)
    {
        if (c.body == body) return;
        c.body?.colliders.Remove(c);
        c.body = body;
        body.colliders.Add(c);
    }

    private void Stamp(int layer)
    {
        _stamp++;
        if ((uint)layer < Layers.Count) _layerStamps[layer] = _stamp;
    }

    /// <summary>
    /// A number that grows whenever a collider on one of the layers appears, goes, changes shape or is
    /// switched between solid and trigger (not when it merely moves). Compare two readings to know.
    /// </summary>
    public int MembershipStamp(int layerMask)
    {
        int latest = 0;
        for (int i = 0; i < Layers.Count; i++)
            if ((layerMask & (1 << i)) != 0 && _layerStamps[i] > latest) latest = _layerStamps[i];
        return latest;
    }

    // ---- queries ----

    private static bool Accepts(Collider c, int layerMask, TriggerQuery triggers) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers == TriggerQuery.Hit || !c.isTrigger);

    /// <summary>The nearest collider met by a sphere (radius 0: a ray) moving from the origin along the direction.</summary>
    public bool Cast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || float.IsNaN(len) || !(maxDistance >= 0f) || radius < 0f) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        if (!_broadphase)
        {
            CastAgainst(_colliders, origin, dir, radius, layerMask, triggers, ref best, ref found, ref hit);
            return found;
        }

        Sync();
        CastAgainst(_grid.large, origin, dir, radius, layerMask, triggers, ref best, ref found, ref hit);
        if (!_grid.ClipRay(origin, dir, radius, best, out float t0, out float tEnd)) return found;

        // Walk the columns under the ray in order, each stretch grown by the radius; once the nearest hit
        // lies within the stretches walked, nothing further on can be nearer.
        int stamp = _grid.NextStamp();
        float tNextX = NextCrossing(Along(origin.X, dir.X, t0), dir.X, t0, out float tDeltaX);
        float tNextZ = NextCrossing(Along(origin.Z, dir.Z, t0), dir.Z, t0, out float tDeltaZ);
        while (true)
        {
            float t1 = MathF.Min(MathF.Min(tNextX, tNextZ), tEnd);
            float ax = Along(origin.X, dir.X, t0), bx = Along(origin.X, dir.X, t1);
            float az = Along(origin.Z, dir.Z, t0), bz = Along(origin.Z, dir.Z, t1);
            var stretch = new Bounds(new Vector3(MathF.Min(ax, bx) - radius, 0f, MathF.Min(az, bz) - radius),
                new Vector3(MathF.Max(ax, bx) + radius, 0f, MathF.Max(az, bz) + radius));
            _near.Clear();
            _grid.Collect(stretch, stamp, _near);
            CastAgainst(_near, origin, dir, radius, layerMask, triggers, ref best, ref found, ref hit);
            if (t1 >= tEnd || (found && best <= t1)) return found;
            t0 = t1;
            if (tNextX <= tNextZ) tNextX += tDeltaX;
            else tNextZ += tDeltaZ;
        }
    }

    /// <summary>One coordinate of a point along a ray; a ray that doesn't move on that axis stays put even at infinity.</summary>
    private static float Along(float o, float d, float t) => d == 0f ? o : o + d * t;

    /// <summary>Distance along the ray to the next column boundary on one axis, and between boundaries.</summary>
    private static float NextCrossing(float at, float d, float t, out float delta)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            delta = float.PositiveInfinity;
            return float.PositiveInfinity;
        }
        int cell = PhysicsGrid.Index(at);
        float boundary = (d > 0f ? cell + 1 : cell) * PhysicsGrid.CellSize;
        delta = PhysicsGrid.CellSize / MathF.Abs(d);
        return t + MathF.Max(0f, (boundary - at) / d);
    }

    private static void CastAgainst(List<Collider> colliders, Vector3 origin, Vector3 dir, float radius, int layerMask, TriggerQuery triggers,
        ref float best, ref bool found, ref RaycastHit hit)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly var shape = ref c.Shape;
            var box = radius > 0f ? shape.bounds.Expanded(radius) : shape.bounds;
            if (!box.IntersectRay(origin, dir, best, out _)) continue;
            if (!c.Cast(origin, dir, radius, best, out var candidate)) continue;
            // Equally near hits go to the older collider, so the answer doesn't depend on the scan's order.
            if (found && (candidate.distance > best || (candidate.distance == best && c.id > hit.collider.id))) continue;
            best = candidate.distance;
            found = true;
            hit = candidate;
        }
    }

    /// <summary>Fills the buffer with colliders touching the sphere; returns how many (at most the buffer's length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider?> results, int layerMask, TriggerQuery triggers)
    {
        int n = 0;
        var box = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        var near = Near(box);
        for (int i = 0; i < near.Count && n < results.Length; i++)
        {
            var c = near[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly var shape = ref c.Shape;
            if (!shape.bounds.Intersects(box) || !Geometry.OverlapsSphere(shape, center, radius)) continue;
            results[n++] = c;
        }
        return n;
    }

    /// <summary>Whether any collider on the layers touches the capsule (segment a–b, radius).</summary>
    public bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask, TriggerQuery triggers)
    {
        var r = new Vector3(radius);
        var box = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        var near = Near(box);
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            ref readonly var shape = ref c.Shape;
            if (shape.bounds.Intersects(box) && Geometry.OverlapsCapsule(shape, a, b, radius)) return true;
        }
        return false;
    }

    /// <summary>
    /// The colliders that may touch a box, brought up to date: the broadphase's candidates, or every
    /// collider when it is off or the box covers more columns than there are colliders.
    /// </summary>
    private List<Collider> Near(in Bounds box)
    {
        if (!_broadphase) return _colliders;
        Sync();
        return Candidates(box);
    }

    /// <summary>The broadphase's candidates for a box as last filed (the caller keeps the filing current).</summary>
    private List<Collider> Candidates(in Bounds box)
    {
        if (!_broadphase || _grid.CellCount(box) > _colliders.Count) return _colliders;
        _near.Clear();
        _near.AddRange(_grid.large);
        _grid.Collect(box, _grid.NextStamp(), _near);
        return _near;
    }

    /// <summary>Files again every collider whose shape changed since it was filed (only when some transform moved or a shape changed).</summary>
    private void Sync()
    {
        int moves = Transform.moveCount;
        if (moves == _syncedMoves && !_touched) return;
        _syncedMoves = moves;
        _touched = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            long version = c.ShapeVersion;
            if (version != c.gridVersion) Refile(c, version);
        }
    }

    private void Refile(Collider c, long version)
    {
        var old = c.gridBounds;
        _grid.Update(c);
        c.gridVersion = version;
        FlagSleepersNear(old);
        FlagSleepersNear(c.gridBounds);
    }

    /// <summary>Sleeping bodies touching the box look at their contacts again at the next step.</summary>
    private void FlagSleepersNear(in Bounds area)
    {
        if (!_broadphase) return;
        var box = area.Expanded(ContactFinder.Slop);
        var near = Candidates(box);
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (c.body is { sleeping: true } body && c.gridBounds.Intersects(box)) body.supportChanged = true;
        }
    }

    /// <summary>Appends every registered collider on the layers to the list (for bakers that scan the world).</summary>
    public void CollectColliders(List<Collider> results, int layerMask, TriggerQuery triggers)
    {
        for (int i = 0; i < _colliders.Count; i++)
            if (Accepts(_colliders[i], layerMask, triggers)) results.Add(_colliders[i]);
    }

    // ---- the frame ----

    public void Tick(float deltaTime)
    {
        if (_broadphase) Sync();
        if (deltaTime > 0f)
            for (int i = 0; i < _bodies.Count; i++) StepBody(_bodies[i], deltaTime);
        FindTriggerEntries();
        ReportEntries();
    }

    private void StepBody(Rigidbody b, float dt)
    {
        if (b.isKinematic) return;
        var v = b.velocity + (b.pendingForce / b.SafeMass + b.pendingAcceleration) * dt;
        var w = b.angularVelocity + b.pendingAngularAcceleration * dt;
        if (b.pendingTorque != Vector3.Zero || b.pendingAngularImpulse != Vector3.Zero)
            w += b.InverseInertiaWorld().Mul(b.pendingAngularImpulse + b.pendingTorque * dt);
        b.pendingForce = b.pendingAcceleration = b.pendingTorque = b.pendingAngularImpulse = b.pendingAngularAcceleration = Vector3.Zero;
        b.SetMotion(v, ClampSpin(w, b.maxAngularVelocity));

        if (b.sleeping)
        {
            // A sleeper wakes when it is pushed or when whatever held it up is gone; only a change near it can take that away.
            if (b.velocity == Vector3.Zero && b.angularVelocity == Vector3.Zero)
            {
                if (_broadphase && !b.supportChanged) return;
                b.supportChanged = false;
                if (GatherContacts(b) > 0) return;
            }
            b.WakeUp();
        }

        int steps = (int)MathF.Ceiling(dt / MaxSubstep);
        float thin = ThinnestExtent(b);
        float travel = b.velocity.Length() * dt;
        if (thin > 0f) steps = Math.Max(steps, (int)MathF.Ceiling(travel / MathF.Max(thin * 0.5f, 0.01f)));
        steps = Math.Clamp(steps, 1, MaxSubsteps);
        float h = dt / steps;
        for (int s = 0; s < steps && !b.sleeping; s++) Substep(b, h);
    }

    private static Vector3 ClampSpin(Vector3 w, float max)
    {
        float len = w.Length();
        return max >= 0f && len > max ? w * (max / len) : w;
    }

    private static float ThinnestExtent(Rigidbody b)
    {
        float thin = 0f;
        foreach (var c in b.colliders)
        {
            if (c.isTrigger) continue;
            ref readonly var s = ref c.Shape;
            float e = s.kind == ShapeKind.Box ? MathF.Min(s.halfExtents.X, MathF.Min(s.halfExtents.Y, s.halfExtents.Z)) : s.radius;
            if (thin == 0f || e < thin) thin = e;
        }
        return thin;
    }

    private void Substep(Rigidbody b, float h)
    {
        var v = b.velocity;
        var w = b.angularVelocity;
        if (b.useGravity) v += gravity * h;
        v *= 1f / (1f + MathF.Max(0f, b.drag) * h);
        w *= 1f / (1f + MathF.Max(0f, b.angularDrag) * h);

        var t = b.transform;
        var pos = t.position;
        var rot = t.rotation;
        var com = b.worldCenterOfMass;
        float rate = w.Length();
        if (rate > 1e-9f)
        {
            var turn = Quaternion.CreateFromAxisAngle(w / rate, rate * h);
            rot = Quaternion.Normalize(turn * rot);
            pos = com + Vector3.Transform(pos - com, turn);
        }
        pos += v * h;
        t.SetPositionAndRotation(pos, rot);
        b.SetMotion(v, w);

        int n = GatherContacts(b);
        if (n == 0) b.restTime = 0f;
        else Solve(b, n, h);
        if (_broadphase) RefileBody(b);
    }

    /// <summary>A body's colliders follow it in the broadphase at once, so the bodies stepped after it meet it where it now is.</summary>
    private void RefileBody(Rigidbody b)
    {
        for (int i = 0; i < b.colliders.Count; i++)
        {
            var c = b.colliders[i];
            long version = c.ShapeVersion;
            if (version != c.gridVersion) Refile(c, version);
        }
    }

    private int GatherContacts(Rigidbody b)
    {
        int n = 0;
        var buffer = _contacts.AsSpan();
        for (int i = 0; i < b.colliders.Count; i++)
        {
            var own = b.colliders[i];
            if (own.isTrigger) continue;
            ref readonly var shape = ref own.Shape;
            var near = Candidates(shape.bounds.Expanded(ContactFinder.Slop));
            for (int j = 0; j < near.Count && n < buffer.Length; j++)
            {
                var other = near[j];
                if (other.isTrigger || other.body == b) continue;
                int found = ContactFinder.Find(shape, other.Shape, buffer[n..]);
                bool dynamic = other.body is { isKinematic: false };
                for (int k = n; k < n + found; k++) buffer[k].otherIsDynamic = dynamic;
                n += found;
            }
        }
        return n;
    }

    private void Solve(Rigidbody b, int n, float h)
    {
        var contacts = _contacts.AsSpan(0, n);
        var com = b.worldCenterOfMass;
        float invM = 1f / b.SafeMass;
        var invI = b.InverseInertiaWorld();
        var v = b.velocity;
        var w = b.angularVelocity;
        float mu = MathF.Max(0f, b.friction);

        for (int k = 0; k < contacts.Length; k++)
        {
            ref var c = ref contacts[k];
            var r = c.point - com;
            float vn = Vector3.Dot(v + Vector3.Cross(w, r), c.normal);
            // Slow approaches do not bounce, so resting bodies stay put.
            c.bounceSpeed = vn < -1f ? -vn * Math.Clamp(b.bounciness, 0f, 1f) : 0f;
        }

        for (int iter = 0; iter < SolverIterations; iter++)
        {
            for (int k = 0; k < contacts.Length; k++)
            {
                ref var c = ref contacts[k];
                var r = c.point - com;
                var vrel = v + Vector3.Cross(w, r);
                float vn = Vector3.Dot(vrel, c.normal);
                var rn = Vector3.Cross(r, c.normal);
                float kn = invM + Vector3.Dot(rn, invI.Mul(rn));
                float total = MathF.Max(c.normalImpulse + (c.bounceSpeed - vn) / kn, 0f);
                float dj = total - c.normalImpulse;
                c.normalImpulse = total;
                var impulse = c.normal * dj;
                v += impulse * invM;
                w += invI.Mul(Vector3.Cross(r, impulse));

                vrel = v + Vector3.Cross(w, r);
                var vt = vrel - c.normal * Vector3.Dot(vrel, c.normal);
                float slide = vt.Length();
                if (slide < 1e-6f) continue;
                var tangent = vt / slide;
                var rt = Vector3.Cross(r, tangent);
                float kt = invM + Vector3.Dot(rt, invI.Mul(rt));
                var friction = c.frictionImpulse - tangent * (slide / kt);
                float limit = mu * c.normalImpulse;
                float fl = friction.Length();
                if (fl > limit) friction *= limit / fl;
                var applied = friction - c.frictionImpulse;
                c.frictionImpulse = friction;
                v += applied * invM;
                w += invI.Mul(Vector3.Cross(r, applied));
            }
        }

        // Push out of what the body sank into, leaving it a hair inside so the contact holds next step.
        var correction = Vector3.Zero;
        for (int k = 0; k < contacts.Length; k++)
        {
            ref var c = ref contacts[k];
            float share = c.otherIsDynamic ? 0.5f : 1f;
            float need = (c.depth - ContactFinder.Slop * 0.5f) * share - Vector3.Dot(correction, c.normal);
            if (need > 0f) correction += c.normal * need;
        }
        if (correction != Vector3.Zero) b.transform.position += correction;

        w = ClampSpin(w, b.maxAngularVelocity);
        if (v.LengthSquared() < 0.08f * 0.08f && w.LengthSquared() < 0.15f * 0.15f)
        {
            b.restTime += h;
            if (b.restTime > 0.5f)
            {
                b.Sleep();
                b.supportChanged = false;
                return;
            }
        }
        else b.restTime = 0f;
        b.SetMotion(v, w);
    }

    // ---- triggers ----

    private void FindTriggerEntries()
    {
        if (_broadphase) Sync();
        _moved.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Reading the shape brings the transform up to date, so its version is current.
            _ = c.Shape;
            int version = c.transform.version;
            bool moved = c.changed || version != c.scannedVersion;
            if (moved)
            {
                c.scannedVersion = version;
                c.changed = false;
            }
            _moved.Add(moved);
        }

        for (int p = _pairs.Count - 1; p >= 0; p--)
        {
            var pair = _pairs[p];
            if (!_moved[pair.a.worldIndex] && !_moved[pair.b.worldIndex]) continue;
            if ((!pair.a.isTrigger && !pair.b.isTrigger) || !Geometry.Overlaps(pair.a.Shape, pair.b.Shape)) RemovePairAt(p);
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            if (!_moved[i]) continue;
            var a = _colliders[i];
            ref readonly var shapeA = ref a.Shape;
            var near = Candidates(shapeA.bounds);
            for (int k = 0; k < near.Count; k++)
            {
                var b = near[k];
                int j = b.worldIndex;
                if (j == i || (_moved[j] && j < i)) continue;
                if (!a.isTrigger && !b.isTrigger) continue;
                if (a.gameObject == b.gameObject || (a.body is not null && a.body == b.body)) continue;
                ref readonly var shapeB = ref b.Shape;
                if (!shapeA.bounds.Intersects(shapeB.bounds)) continue;
                long key = TriggerPair.KeyOf(a, b);
                if (_pairKeys.Contains(key) || !Geometry.Overlaps(shapeA, shapeB)) continue;
                var pair = new TriggerPair(a, b, key);
                _pairKeys.Add(key);
                _pairs.Add(pair);
                _entries.Add(pair);
            }
        }
    }

    private void RemovePairAt(int index)
    {
        _pairKeys.Remove(_pairs[index].key);
        int last = _pairs.Count - 1;
        _pairs[index] = _pairs[last];
        _pairs.RemoveAt(last);
    }

    private void ReportEntries()
    {
        // Reported after the scan: handlers may disable colliders or move things.
        for (int i = 0; i < _entries.Count; i++)
        {
            var pair = _entries[i];
            Notify(pair.a, pair.b);
            Notify(pair.b, pair.a);
        }
        _entries.Clear();
    }

    private static void Notify(Collider self, Collider other)
    {
        Send(self.gameObject, other);
        var body = self.body;
        if (body is not null && body.gameObject != self.gameObject) Send(body.gameObject, other);
    }

    private static void Send(GameObject target, Collider other)
    {
        if (!target.Exists()) return;
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerEnter listener || !components[i].isActiveAndEnabled) continue;
            try { listener.OnTriggerEnter(other); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
