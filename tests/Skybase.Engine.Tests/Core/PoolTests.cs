/*
 * Tests object pooling through a Runtime that each test creates and steps by hand. Templates are
 * instantiated, destroyed and instantiated again, and where reuse matters Assert.Same shows that
 * the later copy is the earlier object before its state is compared with the template. A destroyed
 * instance is handed out again only after three steps, the one that carries out the destruction
 * and two more, so the tests step that often before they expect it back. Journal collects the
 * callbacks of the probe components below; measured allocations run with it null.
 */
using System.Collections;
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

/// <summary>Instances of templates are pooled: a reused one must be indistinguishable from a fresh one.</summary>
public class PoolTests
{
    private const float Dt = 1 / 60f;

    [Fact]
    public void A_reused_instance_gets_the_lifecycle_of_a_fresh_one_in_the_same_order()
    {
        using var rt = new Runtime();
        var journal = new Journal();
        var template = Template(journal, out _);

        var firstLife = OneLife(rt, journal, template, out var first);
        Assert.Equal(
            ["Awake", "OnEnable", "part.Awake", "part.OnEnable", "Start", "part.Start", "Update", "part.Update", "Update", "part.Update", "OnDisable", "part.OnDisable", "OnDestroy", "part.OnDestroy"],
            firstLife);
        // With the step that ended the first life these make the three after which the pool hands
        // the instance out again; with fewer, Assert.Same below would fail.
        rt.Step(Dt);
        rt.Step(Dt);

        Assert.Equal(firstLife, OneLife(rt, journal, template, out var second));
        Assert.Same(first, second);
    }

    /// <summary>
    /// One whole life in two steps: the first runs Start and Update, the second runs Update again
    /// and then the destruction, hence two Updates in the journal. Returns a copy of the lines,
    /// since the next call clears the journal and refills it.
    /// </summary>
    private static List<string> OneLife(Runtime rt, Journal journal, Shell template, out Shell shell)
    {
        journal.lines.Clear();
        shell = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        rt.Step(Dt);
        GameObject.Destroy(shell.gameObject);
        rt.Step(Dt);
        return new List<string>(journal.lines);
    }

    [Fact]
    public void A_reused_instance_starts_from_the_template_whatever_its_last_life_did()
    {
        using var rt = new Runtime();
        var outside = new GameObject("outside").transform;
        var template = Template(new Journal(), out var templatePart);
        // A reference to an object outside the template must be shared by the copies, not cloned.
        template.target = outside;

        var first = GameObject.Instantiate(template, new Vector3(5, 0, 5), Quaternion.Identity);
        var part = first.transform.GetChild(0).gameObject.GetComponent<Part>()!;
        var foreign = new List<int> { 9 };
        // Spoils plain values, the contents of the list and the dictionary, the reference, the
        // delegate, the name and the scale, and switches the part off both as a component and as
        // an object.
        first.damage = 99;
        first.hits.Add(4);
        first.ammo["mine"] = 1;
        first.counter = 42;
        first.target = first.transform;
        first.onHit = null;
        first.name = "renamed";
        first.transform.localScale = new Vector3(3);
        part.enabled = false;
        part.gameObject.SetActive(false);
        rt.Step(Dt);
        // Swapped in just before the destruction, so the instance goes to the pool holding a list
        // it didn't start with; the 4 added earlier went into its own.
        first.hits = foreign;
        GameObject.Destroy(first.gameObject);
        for (int i = 0; i < 3; i++) rt.Step(Dt);

        var second = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var secondPart = second.transform.GetChild(0).gameObject.GetComponent<Part>()!;
        Assert.Same(first, second);
        Assert.Equal(5, second.damage);
        Assert.Equal([1, 2], second.hits);
        Assert.Equal([9], foreign); // the list game code put in is not the pool's to refill
        Assert.NotSame(template.hits, second.hits);
        Assert.NotSame(foreign, second.hits);
        Assert.Equal(["shell"], second.ammo.Keys);
        Assert.Equal(7, second.counter); // not cloned: back to what the constructor gives
        Assert.Same(outside, second.target);
        Assert.Equal("shell", second.name);
        Assert.Equal(Vector3.One, second.transform.localScale);
        Assert.True(secondPart.enabled);
        Assert.True(secondPart.gameObject.activeInHierarchy);
        // The template's handler points at the template's part. The copy's must point at its own,
        // so the hit counts there and leaves the template's part at 0.
        second.onHit!();
        Assert.Equal(1, secondPart.hits);
        Assert.Equal(0, templatePart.hits);
    }

    [Fact]
    public void Routines_delayed_calls_tweens_and_timed_destroys_of_a_previous_life_are_gone()
    {
        using var rt = new Runtime();
        var template = Template(new Journal(), out _);
        var first = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        rt.Step(Dt);
        // Leaves behind what could reach into the next life: a routine, a call due at 0.1 s, a
        // tween, and a destruction due at 0.5 s. The plain Destroy ends this life before either
        // deadline.
        first.StartCoroutine(first.Tick());
        first.After(0.1f, () => first.damage = -1);
        Tween.MoveLocalY(first.transform, 10f, 1f).SetOwner(first);
        GameObject.Destroy(first.gameObject, 0.5f);
        GameObject.Destroy(first.gameObject);
        for (int i = 0; i < 3; i++) rt.Step(Dt);

        var second = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        // Sixty steps are one second, past both deadlines, so a leftover call or destruction would
        // have struck the second life by now.
        for (int i = 0; i < 60; i++) rt.Step(Dt);

        Assert.True(second.Exists());
        Assert.Equal(0, second.ticks);
        Assert.Equal(5, second.damage);
        Assert.Equal(0f, second.transform.localPosition.Y);
        Assert.Equal(0, Tween.service.activeCount);
    }

    [Fact]
    public void An_old_reference_sees_the_object_missing_until_reuse_and_a_live_ref_stays_missing()
    {
        using var rt = new Runtime();
        var template = Template(new Journal(), out _);
        var first = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // A plain reference follows the object, a Live.Ref the life it was taken in: after reuse,
        // first exists again while held stays missing.
        var held = Live.Ref(first);
        GameObject.Destroy(first.gameObject);
        rt.Step(Dt);

        // Not handed out in the frame after its destruction: every-frame checks see it gone.
        var other = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, other);
        rt.Step(Dt);
        Assert.False(first.Exists());
        rt.Step(Dt);

        var reused = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, reused);
        Assert.True(first.Exists());
        Assert.False(held.Exists);
        Assert.False(held.TryGet(out _));
        Assert.True(Live.Ref(reused).Exists);
    }

    [Fact]
    public void A_template_let_go_of_takes_its_pool_and_idle_instances_with_it()
    {
        using var rt = new Runtime();
        // The scene builders make their templates anew on every load: a pool outliving its template held both.
        var (template, idle) = PoolAndDrop(rt);
        // The second collection picks up what became free only once the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(template.IsAlive, "the runtime still holds a template nothing else refers to");
        Assert.False(idle.IsAlive, "the runtime still holds an idle instance of that template");
    }

    /// <summary>
    /// Kept out of the caller so that its locals are gone on return; inlined, they could keep the
    /// template and the coin reachable through the collections and fail the test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference template, WeakReference idle) PoolAndDrop(Runtime rt)
    {
        var template = GameObject.CreateTemplate("coin");
        template.AddComponent<Part>();
        var coin = GameObject.Instantiate(template);
        GameObject.Destroy(coin);
        rt.Step(Dt);
        // The coin counts as pooled right after the step that destroys it, though it is not yet
        // due to be handed out.
        Assert.Equal(1, rt.PooledCount(template));
        return (new WeakReference(template), new WeakReference(coin));
    }

    [Fact]
    public void An_instance_whose_shape_changed_is_not_reused_and_children_from_other_templates_go_to_their_own_pool()
    {
        using var rt = new Runtime();
        var template = Template(new Journal(), out _);
        var coinTemplate = GameObject.CreateTemplate("coin");
        coinTemplate.AddComponent<Part>();

        var grown = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The added component makes this copy differ from its template, so the pool must refuse
        // it: of the two copies destroyed below, only carrier is counted.
        grown.gameObject.AddComponent<Part>();
        var carrier = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The coin hangs under carrier but comes from another template. When carrier is destroyed
        // the coin must be taken off and put in its own pool, or the reused carrier would arrive
        // with a coin attached.
        var coin = GameObject.Instantiate(coinTemplate, carrier.transform);
        GameObject.Destroy(grown.gameObject);
        GameObject.Destroy(carrier.gameObject);
        rt.Step(Dt);

        Assert.Equal(1, rt.PooledCount(template.gameObject));
        Assert.Equal(1, rt.PooledCount(coinTemplate));
        Assert.False(coin.Exists());
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Same(carrier, GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        Assert.Same(coin, GameObject.Instantiate(coinTemplate));
        // Taking carrier emptied this pool, so this has to be a new copy; grown would turn up here
        // had it been kept.
        Assert.NotSame(grown, GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, carrier.transform.childCount); // only its own part: the coin left with its pool
    }

    [Fact]
    public void Among_many_spawned_and_destroyed_each_live_instance_is_called_once_a_frame_in_spawn_order()
    {
        using var rt = new Runtime();
        var journal = new Journal();
        var calls = journal.lines;
        var template = GameObject.CreateTemplate("counter").AddComponent<Counter>();
        template.journal = journal;
        var live = new List<Counter>();
        void Spawn(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var c = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                // Ids go on from the last live counter, so they rise in spawn order and Expected
                // can list live as it stands. The field is not cloned, so it has to be set on each
                // copy.
                c.id = live.Count == 0 ? 0 : live[^1].id + 1;
                live.Add(c);
            }
        }
        void Kill(Func<Counter, bool> which)
        {
            // ToList gathers the matches first, since removing from live while enumerating it
            // would throw.
            foreach (var c in live.Where(which).ToList())
            {
                GameObject.Destroy(c.gameObject);
                live.Remove(c);
            }
        }
        List<string> Expected(string call) => live.Select(c => call + c.id).ToList();

        // These get ids 0 to 99. The first Kill leaves the 34 multiples of 3; the second takes the
        // 7 of those that divide by 5 and leaves 27. The 66 dead of the first have had three steps
        // by Spawn(70), so the new ids 100 to 169 sit mostly on reused copies. The last Kill takes
        // 14 of the 97 and leaves 83.
        Spawn(100);
        rt.Step(Dt);
        // Most of them go (their places are closed up), then some of those left, then the pool hands the dead back.
        Kill(c => c.id % 3 != 0);
        rt.Step(Dt);
        Kill(c => c.id % 5 == 0);
        rt.Step(Dt);
        rt.Step(Dt);
        Spawn(70);
        rt.Step(Dt);
        Kill(c => c.id % 7 == 0);
        rt.Step(Dt);

        calls.Clear();
        rt.Step(Dt);
        // All the Updates come before the first LateUpdate, each group in spawn order, with no
        // counter missed or called twice.
        Assert.Equal(Expected("u").Concat(Expected("l")), calls);
        calls.Clear();
        rt.SendApplicationPause(true);
        Assert.Equal(Expected("p"), calls);
    }

    [Fact]
    public void After_a_busy_moment_a_thin_stream_keeps_reusing_the_same_few_instances()
    {
        using var rt = new Runtime();
        var template = GameObject.CreateTemplate("counter").AddComponent<Counter>();
        var burst = Enumerable.Range(0, 10).Select(_ => GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity)).ToList();
        rt.Step(Dt);
        foreach (var c in burst) GameObject.Destroy(c.gameObject);
        rt.Step(Dt);
        rt.Step(Dt);

        // One a frame, each destroyed a frame later and kept back two more: four instances keep the stream going.
        var used = new HashSet<Counter>();
        // A copy spawned in turn 0 is destroyed at its end, held back through the steps of turns 1
        // to 3 and free again in turn 4, so four copies take turns. This also needs the copy freed
        // last to go out first: taking the one idle longest would run through all ten of the
        // burst.
        for (int i = 0; i < 30; i++)
        {
            var c = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            used.Add(c);
            rt.Step(Dt);
            GameObject.Destroy(c.gameObject);
        }
        Assert.Equal(4, used.Count);
    }

    [Fact]
    public void Spawning_and_destroying_in_a_steady_stream_allocates_nothing()
    {
        using var rt = new Runtime();
        // No journal here, as its growing list would count as an allocation.
        var template = Template(null, out _);
        var body = template.transform.GetChild(0).gameObject;
        // Renderer, particles, animator and collider join in, so that reusing a copy that carries
        // them is measured too.
        body.AddComponent<MeshRenderer>().mesh = MeshPrimitives.Cube();
        body.AddComponent<ParticleSystem>().burstCount = 5;
        var wobble = new AnimationClip("Wobble", 0.1f, loop: true);
        wobble.AddTrack("part", AnimatedProperty.LocalScale).Key(0f, 1, 1, 1).Key(0.1f, 2, 2, 2);
        var animator = template.gameObject.AddComponent<Animator>();
        animator.clips.Add(wobble);
        animator.defaultState = "Wobble";
        template.gameObject.AddComponent<SphereCollider>().isTrigger = true;
        var live = new List<Shell>();

        void Frame()
        {
            foreach (var s in live) GameObject.Destroy(s.gameObject);
            live.Clear();
            for (int i = 0; i < 20; i++) live.Add(GameObject.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity));
            rt.Step(Dt);
        }

        // A copy spawned in one frame can come back four frames later, so ten frames let the pool
        // reach its full size and go round before the count starts.
        for (int i = 0; i < 10; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Prewarmed_copies_live_a_fresh_instance_s_life_and_their_first_burst_allocates_nothing()
    {
        using var rt = new Runtime();
        var journal = new Journal();
        // The life to compare with comes from a template of its own that was never prewarmed.
        var fresh = OneLife(rt, journal, Template(journal, out _), out _);
        var template = Template(journal, out _);
        journal.lines.Clear();
        rt.Prewarm(template.gameObject, 1);
        // Made ahead, nothing of theirs ran; handed out, the same life as a fresh one's.
        Assert.Empty(journal.lines);
        Assert.Equal(fresh, OneLife(rt, journal, template, out _));

        // Untold templates, so the journal's own lines aren't counted. Another's burst of the same size, twice (the
        // second from its pool), warms the scene's lists and the pool's reuse; then the prewarmed burst finds its copies made.
        var other = Template(null, out _);
        var warmed = Template(null, out _);
        rt.Prewarm(warmed.gameObject, 20);
        Assert.Equal(20, rt.PooledCount(warmed.gameObject));
        // Sized ahead, so that adding the 20 copies does not allocate inside the measured stretch.
        var burst = new List<Shell>(20);
        foreach (var from in new[] { other, other, warmed })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) burst.Add(GameObject.Instantiate(from, new Vector3(i, 0, 0), Quaternion.Identity));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (from == warmed) Assert.Equal(0, allocated);
            foreach (var shell in burst) GameObject.Destroy(shell.gameObject);
            burst.Clear();
            rt.Step(Dt);
            rt.Step(Dt);
        }
        // The used copies went back, so the pool again holds the 20 it was given and none besides.
        Assert.Equal(20, rt.PooledCount(warmed.gameObject));
    }

    [Fact]
    public void Switching_an_object_off_and_on_allocates_nothing()
    {
        using var rt = new Runtime();
        var go = new GameObject("unit");
        go.AddComponent<MeshRenderer>().mesh = MeshPrimitives.Cube();
        go.AddComponent<SphereCollider>();
        var shell = go.AddComponent<Shell>();
        shell.journal = null;
        new GameObject("part", go.transform).AddComponent<Part>();
        rt.Step(Dt);
        // Leaves a delayed call on the component while its object is switched. Five seconds lie
        // far beyond the 13 frames that follow, so Hit never runs, and its delegate is made before
        // the count.
        shell.After(5f, shell.Hit);
        // Three rounds go first, so that one-time allocations fall outside the count.
        for (int i = 0; i < 3; i++) Toggle(go, rt);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Toggle(go, rt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Switches off and on within one frame, then steps, so the frame itself runs with the object
    /// on.
    /// </summary>
    private static void Toggle(GameObject go, Runtime rt)
    {
        go.SetActive(false);
        go.SetActive(true);
        rt.Step(Dt);
    }

    /// <summary>shell (Shell) with a child part (Part); the shell's hit handler is bound to the part.</summary>
    private static Shell Template(Journal? journal, out Part part)
    {
        // What is set on the template here is what copies start from: hits 1 and 2, 3 rounds of
        // ammo under shell, and damage at its default of 5.
        var root = GameObject.CreateTemplate("shell");
        var shell = root.AddComponent<Shell>();
        shell.journal = journal;
        shell.hits.AddRange([1, 2]);
        shell.ammo["shell"] = 3;
        var child = new GameObject("part", root.transform);
        part = child.AddComponent<Part>();
        part.journal = journal;
        shell.onHit = part.Hit;
        return shell;
    }

    /// <summary>Shared by the template and every instance: a plain class is not copied.</summary>
    private sealed class Journal
    {
        public readonly List<string> lines = new();
    }

    /// <summary>
    /// Holds a field for each way state has to be restored: value, list, dictionary, object
    /// reference, delegate, and one left out of cloning. Its callbacks write to the journal only
    /// when there is one, so the same probe serves the allocation tests.
    /// </summary>
    private sealed class Shell : Component
    {
        public Journal? journal;
        public int damage = 5;
        public int ticks;
        public List<int> hits = new();
        public Dictionary<string, int> ammo = new();
        public Transform? target;
        public Action? onHit;
        [NotCloned] public int counter = 7;

        /// <summary>
        /// Counts its own resumptions, so ticks stays 0 in a new life only if the old routine is
        /// gone.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public void Hit() => damage++;

        protected internal override void Awake() => journal?.lines.Add("Awake");
        protected internal override void OnEnable() => journal?.lines.Add("OnEnable");
        protected internal override void Start() => journal?.lines.Add("Start");
        protected internal override void Update() => journal?.lines.Add("Update");
        protected internal override void OnDisable() => journal?.lines.Add("OnDisable");
        protected internal override void OnDestroy() => journal?.lines.Add("OnDestroy");
    }

    /// <summary>
    /// Marks each callback with a letter and its id, such as u12, l12 and p12, so that one journal
    /// shows both the order of the calls and which counter got them.
    /// </summary>
    private sealed class Counter : Component
    {
        public Journal? journal;
        [NotCloned] public int id;

        protected internal override void Update() => journal?.lines.Add("u" + id);
        protected internal override void LateUpdate() => journal?.lines.Add("l" + id);
        protected internal override void OnApplicationPause(bool paused) => journal?.lines.Add("p" + id);
    }

    /// <summary>
    /// Sits on the child object; the prefix tells its callbacks from the shell's in the shared
    /// journal, and hits shows which copy's part a bound handler reached.
    /// </summary>
    private sealed class Part : Component
    {
        public Journal? journal;
        public int hits;

        public void Hit() => hits++;

        protected internal override void Awake() => journal?.lines.Add("part.Awake");
        protected internal override void OnEnable() => journal?.lines.Add("part.OnEnable");
        protected internal override void Start() => journal?.lines.Add("part.Start");
        protected internal override void Update() => journal?.lines.Add("part.Update");
        protected internal override void OnDisable() => journal?.lines.Add("part.OnDisable");
        protected internal override void OnDestroy() => journal?.lines.Add("part.OnDestroy");
    }
}
